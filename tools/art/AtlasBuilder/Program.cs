using System.Text.Json;
using SkiaSharp;
using BeltBistro.Art;

// Builds content/Atlases/{UIAtlas,IconAtlas}.{png,json}.
//   dotnet run --project tools/art/AtlasBuilder -c Release -- --repo . --baked DIR
// DIR holds the icons rendered from the game's models (belt-bistro --bake-icons DIR); every dish and
// chef icon the tables name must be there. tools/art/build-atlases.sh runs both steps.
string repo = ".";
string? baked = null;
string? appIconDir = null;
string? preview = null;
bool allowMissing = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--repo": repo = args[++i]; break;
        case "--baked": baked = args[++i]; break;
        case "--app-icon": appIconDir = args[++i]; break;
        case "--allow-missing-baked": allowMissing = true; break;
        case "--preview": preview = args[++i]; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

string content = Path.Combine(repo, "src", "Vantor.Game", "content");
if (!Directory.Exists(content)) { Console.Error.WriteLine($"no game content under {content}: give --repo"); return 2; }
string outDir = Path.Combine(content, "Atlases");

if (appIconDir != null)
{
    AppIcon.WriteAll(appIconDir);
    return 0;
}

var ui = UiArt.All();
AtlasWriter.Write(outDir, "UIAtlas", ui, 1024);
if (preview != null) { Directory.CreateDirectory(preview); Preview.Sheet(Path.Combine(preview, "UIAtlas-sheet.png"), ui, 200, 8); }

var icons = IconArt.All();
var missing = new List<string>();
foreach (var name in BakedNames(content))
{
    string file = baked == null ? "" : Path.Combine(baked, name + ".png");
    if (baked != null && File.Exists(file)) icons.Add(new ArtSprite(name, SKBitmap.Decode(file)));
    else missing.Add(name);
}
if (missing.Count > 0)
{
    if (!allowMissing)
    {
        Console.Error.WriteLine($"{missing.Count} icons are not in the bake folder ({baked ?? "none given"}): {string.Join(", ", missing)}");
        return 1;
    }
    Console.Error.WriteLine($"warning: {missing.Count} baked icons missing; drawing a plain plate for them");
    foreach (var name in missing) icons.Add(new ArtSprite(name, Fallback.Plate(name.StartsWith("new_") ? 320 : 160)));
}
AtlasWriter.Write(outDir, "IconAtlas", icons, 2048);
if (preview != null) Preview.Sheet(Path.Combine(preview, "IconAtlas-sheet.png"), icons, 160, 10);
return 0;

// The icons that come from the models: each chef of the building table, each dish's list icon and
// new-dish picture of the item table.
static IEnumerable<string> BakedNames(string content)
{
    var names = new SortedSet<string>(StringComparer.Ordinal);
    using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "JsonData", "Building.json"))))
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            var n = row.GetProperty("IconName").GetString();
            if (!string.IsNullOrEmpty(n) && n.StartsWith("icon_chef_")) names.Add(n);
        }
    using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "JsonData", "BuildingItem.json"))))
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            if (row.GetProperty("FoodIndex").GetInt32() <= 0) continue; // the service upgrades are drawn
            foreach (var key in new[] { "IconName", "NewIconName" })
            {
                var n = row.GetProperty(key).GetString();
                if (!string.IsNullOrEmpty(n)) names.Add(n);
            }
        }
    return names;
}
