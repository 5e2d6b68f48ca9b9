#!/usr/bin/env bash
# Builds the release packages of Belt Bistro: a self-contained folder per platform (the .NET runtime
# inside, no SDK needed to play) with the executable, content/, the native libraries, the window
# icons and the licences, packed as belt-bistro-VERSION-RID.tar.gz (Linux, macOS) or .zip (Windows).
#
#   bash tools/release/release.sh [RID ...]      default: linux-x64 win-x64 osx-arm64
#
# Output: artifacts/release/. The version is the one in Directory.Build.props.
set -euo pipefail
cd "$(dirname "$0")/../.."
root="$(pwd)"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)"
[ -n "$version" ] || { echo "no <Version> in Directory.Build.props" >&2; exit 1; }
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
out="$root/artifacts/release"
mkdir -p "$out"
packages="$(dotnet nuget locals global-packages -l | sed 's/^global-packages: //')"

licences() {
  local dest="$1/licenses"
  mkdir -p "$dest"
  cp tools/release/licenses/*.txt "$dest/"
  cp src/Vantor.Game/content/Fonts/LICENSE-OFL.txt "$dest/fonts-OFL.txt"
  local dotnet_root
  dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"
  cp "$dotnet_root/LICENSE.txt" "$dest/dotnet-LICENSE.txt"
  cp "$dotnet_root/ThirdPartyNotices.txt" "$dest/dotnet-ThirdPartyNotices.txt"
  cp /usr/share/common-licenses/Apache-2.0 "$dest/Apache-2.0.txt"
  local sqlite_licence
  sqlite_licence="$(ls "$packages"/sqlite/*/LICENSE.txt | tail -1)"
  cp "$sqlite_licence" "$dest/SQLite.txt"
  # The balance report's charts: ScottPlot draws with SkiaSharp, which brings the native Skia and
  # HarfBuzz libraries.
  newest() { ls -d "$packages/$1"/*/ | sort -V | tail -1; }
  cp "$(newest scottplot)Notices/LICENSE.txt" "$dest/ScottPlot-MIT.txt"
  cp "$(newest scottplot)Notices/NOTICES.txt" "$dest/ScottPlot-NOTICES.txt"
  cp "$(newest skiasharp)LICENSE.txt" "$dest/SkiaSharp-MIT.txt"
  cp "$(newest skiasharp.nativeassets.linux.nodependencies)THIRD-PARTY-NOTICES.txt" "$dest/SkiaSharp-native-THIRD-PARTY-NOTICES.txt"
  cp "$(newest harfbuzzsharp)LICENSE.txt" "$dest/HarfBuzzSharp-MIT.txt"
  cp "$(newest harfbuzzsharp.nativeassets.linux)THIRD-PARTY-NOTICES.txt" "$dest/HarfBuzzSharp-native-THIRD-PARTY-NOTICES.txt"
}

linux_identity() {
  local dir="$1"
  for n in 16 24 32 48 64 128 256 512; do
    mkdir -p "$dir/share/icons/hicolor/${n}x${n}/apps"
    cp "src/Vantor.Desktop/icons/belt-bistro-$n.png" "$dir/share/icons/hicolor/${n}x${n}/apps/belt-bistro.png"
  done
  mkdir -p "$dir/share/applications"
  sed "s/@VERSION@/$version/" tools/release/belt-bistro.desktop > "$dir/share/applications/belt-bistro.desktop"
  cp tools/release/install-linux.sh "$dir/install.sh"
  chmod +x "$dir/install.sh"
}

for rid in "${rids[@]}"; do
  name="belt-bistro-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
  echo "== $name"
  # ReadyToRun: precompiled code, so a cold start does not wait for the JIT (figures in docs/RELEASE.md).
  # No trimming: the data tables and the JSON layouts are read by reflection over member names.
  dotnet publish src/Vantor.Desktop/Vantor.Desktop.csproj -c Release -r "$rid" --self-contained true \
    -p:PublishReadyToRun=true -p:DebugType=none -p:GenerateDocumentationFile=false \
    -o "$dir" -nologo -v q
  licences "$dir"
  cp tools/release/README-package.txt "$dir/README.txt"
  case "$rid" in
    linux-*) linux_identity "$dir" ;;
  esac
  (cd "$out" && case "$rid" in
    win-*) rm -f "$name.zip" && zip -qr "$name.zip" "$name" ;;
    *) tar -czf "$name.tar.gz" "$name" ;;
  esac)
  ls -l "$out/$name".* | awk '{printf "%s  %.1f MB\n", $NF, $5/1048576}'
done
