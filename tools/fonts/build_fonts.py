#!/usr/bin/env python3
"""Builds the game's UI fonts: small subsets of Debian's Noto fonts holding every character the
localisation table (and the rest of the shipped data) can show, plus Latin-1.

Needs Debian's packages:  apt-get install -y fonts-noto-core fonts-noto-cjk python3-fonttools
Run from anywhere:        /usr/bin/python3 tools/fonts/build_fonts.py

Writes into src/Vantor.Game/content/Fonts/:
  one font file per face (the CJK faces are taken out of Debian's .ttc collections, since the
  game's rasteriser reads single faces), fonts.json (which faces each language tries, in order),
  and LICENSE-OFL.txt (the fonts' licence and copyright notices).
Run it again after the localisation table gains characters; the font-coverage test says when.
"""
import glob
import json
import os
import re
import sys
import unicodedata

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "src", "Vantor.Game", "content")
OUT = os.path.join(CONTENT, "Fonts")
LOCALIZATION = os.path.join(CONTENT, "JsonData", "Localization.json")

NOTO = "/usr/share/fonts/truetype/noto"
NOTO_CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"

LATIN_COLUMNS = ["English", "German", "Spanish", "French", "Indonesian", "Italian", "Portuguese",
                 "Russian", "Turkish", "Vietnamese"]


def ranges(*pairs):
    s = set()
    for a, b in pairs:
        s.update(range(a, b + 1))
    return s


ASCII = ranges((0x20, 0x7E))
LATIN1 = ranges((0xA0, 0xFF))
# Typographic punctuation, the euro and a few signs any language's numbers or names may use.
PUNCT = ranges((0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122))
CJK_PUNCT = ranges((0x3000, 0x303F), (0xFF01, 0xFF5E), (0x30FB, 0x30FC))
KANA = ranges((0x3041, 0x3096), (0x30A1, 0x30FA))

# face id → (source, collection index or None, output file, extra characters)
FACES = {
    "latin": (os.path.join(NOTO, "NotoSans-Bold.ttf"), None, "NotoSans-Bold.subset.ttf",
              ASCII | LATIN1 | PUNCT | ranges((0x100, 0x17F), (0x400, 0x45F))),
    "thai": (os.path.join(NOTO, "NotoSansThai-Bold.ttf"), None, "NotoSansThai-Bold.subset.ttf",
             ranges((0x0E01, 0x0E3A), (0x0E3F, 0x0E5B))),
    "sc": (NOTO_CJK, "Noto Sans CJK SC", "NotoSansSC-Bold.subset.otf", ASCII | LATIN1 | CJK_PUNCT),
    "tc": (NOTO_CJK, "Noto Sans CJK TC", "NotoSansTC-Bold.subset.otf", ASCII | LATIN1 | CJK_PUNCT),
    "jp": (NOTO_CJK, "Noto Sans CJK JP", "NotoSansJP-Bold.subset.otf", ASCII | LATIN1 | CJK_PUNCT | KANA),
    "kr": (NOTO_CJK, "Noto Sans CJK KR", "NotoSansKR-Bold.subset.otf", ASCII | LATIN1 | CJK_PUNCT),
}

# Which faces each language column tries first. Every stack then falls back to the faces in
# FALLBACK, so a key without translation (Chinese source text) still shows real glyphs.
LANGUAGES = {
    **{c: ["latin"] for c in LATIN_COLUMNS},
    "Chinese": ["sc", "latin"],
    "ChineseTraditional": ["tc", "latin"],
    "Japanese": ["jp", "latin"],
    "Korean": ["kr", "latin"],
    "Thai": ["thai", "latin"],
}
FALLBACK = ["latin", "sc"]


def is_cjk(ch):
    o = ord(ch)
    return 0x2E80 <= o <= 0x9FFF or 0xF900 <= o <= 0xFAFF or 0xFF00 <= o <= 0xFFEF or 0x20000 <= o <= 0x2FFFF


def visible(text):
    return {ord(c) for c in unicodedata.normalize("NFC", text) if c not in "\r\n\t"}


def source_cmaps():
    cmaps = {}
    for face_id, (source, coll, _, _) in FACES.items():
        cmaps[face_id] = set(load_face(source, coll).getBestCmap().keys())
    return cmaps


def collect():
    """Assigns every character to the first face of its language's stack that has it."""
    with open(LOCALIZATION, encoding="utf-8") as f:
        rows = json.load(f)
    cmaps = source_cmaps()
    need = {k: set() for k in FACES}
    uncovered = {}

    def place(chars, faces, what):
        for c in chars:
            for face in faces:
                if c in cmaps[face]:
                    need[face].add(c)
                    break
            else:
                if unicodedata.category(chr(c)) not in ("Cc", "Cf", "Zs"):
                    uncovered.setdefault(what, set()).add(c)

    for row in rows:
        for column, faces in LANGUAGES.items():
            place(visible(row.get(column, "")), faces, column)
        place(visible(row.get("Key", "")), FALLBACK, "Key")
    # Chinese in the other data tables and in the game's source (record names, log lines) goes in the
    # fallback face, so nothing the game can print shows as boxes.
    extra = glob.glob(os.path.join(CONTENT, "**", "*.json"), recursive=True)
    extra += glob.glob(os.path.join(ROOT, "src", "Vantor.Game", "**", "*.cs"), recursive=True)
    for path in extra:
        with open(path, encoding="utf-8") as f:
            need["sc"] |= {ord(c) for c in f.read() if is_cjk(c) and ord(c) in cmaps["sc"]}
    for k, (_, _, _, base) in FACES.items():
        need[k] |= base
    return rows, need, uncovered


def load_face(source, collection_name):
    if collection_name is None:
        return TTFont(source)
    for font in TTCollection(source).fonts:
        if font["name"].getDebugName(1) == collection_name:
            return font
    sys.exit(f"{collection_name} not found in {source}")


def build_face(face_id, codepoints):
    source, coll, out_name, _ = FACES[face_id]
    font = load_face(source, coll)
    cmap = font.getBestCmap()
    present = sorted(c for c in codepoints if c in cmap)
    missing = sorted(c for c in codepoints if c not in cmap and c > 0x20 and unicodedata.category(chr(c)) not in ("Cc", "Cf", "Zs"))
    opts = subset.Options()
    opts.layout_features = []
    opts.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "JSTF", "vhea", "vmtx", "VORG", "DSIG", "kern"]
    opts.hinting = False
    opts.notdef_outline = True
    opts.name_IDs = ["*"]
    opts.name_languages = ["*"]
    opts.recalc_bounds = True
    sub = subset.Subsetter(opts)
    sub.populate(unicodes=present)
    sub.subset(font)
    path = os.path.join(OUT, out_name)
    font.save(path)
    return out_name, len(present), missing, os.path.getsize(path)


LICENCE_HEAD = """The fonts in this folder are subsets of the Noto fonts as packaged by Debian
(fonts-noto-core: Noto Sans Bold, Noto Sans Thai Bold; fonts-noto-cjk: Noto Sans CJK Bold, faces
SC, TC, JP and KR), reduced by tools/fonts/build_fonts.py to the characters the game shows.

Noto Sans, Noto Sans Thai: Copyright 2010-2020 Google Inc. / Google LLC.
Noto Sans CJK: Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font Name
'Source'. Source is a trademark of Adobe in the United States and/or other countries.

These Font Software files are licensed under the SIL Open Font License, Version 1.1, reproduced
below. The subsets keep the original font names' name table entries, including the copyright and
licence records.

"""


def licence_text():
    path = "/usr/share/doc/fonts-noto-cjk/copyright"
    with open(path, encoding="utf-8") as f:
        text = f.read()
    m = re.search(r"^License: SIL-1\.1\n( -{5,}.*?)(?=^License: |\Z)", text, re.S | re.M)
    if not m:
        sys.exit(f"OFL text not found in {path}")
    lines = []
    for line in m.group(1).splitlines():
        line = line[1:] if line.startswith(" ") else line
        lines.append("" if line == "." else line)
    return "\n".join(lines).strip() + "\n"


def main():
    os.makedirs(OUT, exist_ok=True)
    rows, need, uncovered = collect()
    manifest = {"faces": {}, "languages": {}, "fallback": FALLBACK, "default": "English"}
    problems = []
    for face_id in FACES:
        name, count, missing, size = build_face(face_id, need[face_id])
        manifest["faces"][face_id] = name
        print(f"{face_id:6} {name:32} {count:5} characters {size // 1024:5} KiB")
        if missing:
            problems.append(f"{face_id}: no glyph for " + " ".join(f"U+{c:04X}" for c in missing[:40]))
    for column, faces in LANGUAGES.items():
        stack = list(faces)
        for f in FALLBACK:
            if f not in stack:
                stack.append(f)
        manifest["languages"][column] = stack
        manifest.setdefault("own", {})[column] = faces
    with open(os.path.join(OUT, "fonts.json"), "w", encoding="utf-8") as f:
        json.dump(manifest, f, indent=2, ensure_ascii=False)
        f.write("\n")
    with open(os.path.join(OUT, "LICENSE-OFL.txt"), "w", encoding="utf-8") as f:
        f.write(LICENCE_HEAD + licence_text())
    for what, chars in uncovered.items():
        problems.append(f"{what}: no face of its stack has " + " ".join(f"U+{c:04X}" for c in sorted(chars)))
    for p in problems:
        print("warning:", p)
    if uncovered:
        sys.exit(1)


if __name__ == "__main__":
    main()
