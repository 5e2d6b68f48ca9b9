using System.Text.Json;
using SkiaSharp;
using BeltBistro.Art;

// Builds content/Atlases/{UIAtlas,IconAtlas}.{png,json}.
//   dotnet run --project tools/art/AtlasBuilder -c Release -- --repo . --baked DIR
// DIR holds the icons rendered from the game's models (belt-bistro --bake-icons DIR); every dish and
// chef icon the tables name must be there. tools/art/build-atlases.sh runs both steps.
string repo = ".";
// A close look at part of a screenshot: --zoom IN X Y W H OUT (three times, pixels kept sharp).
if (args.Length == 7 && args[0] == "--zoom")
{
    using var shot = SKBitmap.Decode(args[1]);
    var r = SKRectI.Create(int.Parse(args[2]), int.Parse(args[3]), int.Parse(args[4]), int.Parse(args[5]));
    using var zoomed = new SKBitmap(r.Width * 3, r.Height * 3);
    using (var zc = new SKCanvas(zoomed))
    using (var img = SKImage.FromBitmap(shot))
        zc.DrawImage(img, r, new SKRect(0, 0, r.Width * 3, r.Height * 3), new SKSamplingOptions(SKFilterMode.Nearest));
    using var enc = zoomed.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(args[6], enc.ToArray());
    return 0;
}
string? baked = null;
string? appIconDir = null;
string? preview = null;
bool allowMissing = false;
const int ListIconSize = 192, NewDishSize = 384;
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
    if (baked != null && File.Exists(file)) icons.Add(new ArtSprite(name, Scaled(file, name.StartsWith("new_", StringComparison.Ordinal) ? NewDishSize : ListIconSize)));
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
AtlasWriter.Write(outDir, "IconAtlas", icons, 2048, blockCopy: true);
if (preview != null)
{
    Preview.Sheet(Path.Combine(preview, "IconAtlas-sheet.png"), icons, 160, 10);
    Preview.Zoom(Path.Combine(preview, "IconAtlas-zoom.png"), icons.Where(s => s.Name is "icon_grilled_squid" or "icon_chef_wok" or "icon_coin"));
}
return 0;

// A baked picture scaled down to its atlas size (the bake draws large, so this is its edge smoothing),
// with the drawn icons' cocoa outline and a soft shadow, so rendered and drawn icons sit together.
static SKBitmap Scaled(string file, int size)
{
    using var src = SKBitmap.Decode(file) ?? throw new InvalidDataException($"{file} is not a readable image");
    using var img = SKImage.FromBitmap(src);
    float outline = size * 0.016f, pad = size * 0.045f;
    var inner = new SKRect(pad, pad * 0.7f, size - pad, size - pad * 1.3f);
    var dst = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
    using var c = new SKCanvas(dst);
    c.Clear(SKColors.Transparent);
    var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
    using (var shadow = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadowOnly(0, size * 0.025f, size * 0.012f, size * 0.012f, new SKColor(0x40, 0x1E, 0x10, 90)) })
        c.DrawImage(img, inner, sampling, shadow);
    using (var rim = new SKPaint
    {
        ImageFilter = SKImageFilter.CreateColorFilter(SKColorFilter.CreateBlendMode(Pal.Cocoa, SKBlendMode.SrcIn),
            SKImageFilter.CreateDilate(outline, outline)),
    })
        c.DrawImage(img, inner, sampling, rim);
    c.DrawImage(img, inner, sampling, new SKPaint { IsAntialias = true });
    return dst;
}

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
