using Vantor.Engine;

// Writes the block-compressed copy of every atlas image whose layout names one ("blocks"), beside it.
//   dotnet run --project tools/art/AtlasBlocks -c Release -- [--repo .]
// Run after the atlases are rebuilt: the game refuses a copy made from other image bytes and decodes
// the image instead, which costs the memory the copy is there to save.
string repo = ".";
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--repo" && i + 1 < args.Length) repo = args[++i];
    else { Console.Error.WriteLine($"unknown option {args[i]}"); return 2; }
}
string dir = Path.Combine(repo, "src", "Vantor.Game", "content", "Atlases");
if (!Directory.Exists(dir)) { Console.Error.WriteLine($"no atlases under {dir}: give --repo"); return 2; }
int written = 0;
foreach (var json in Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
{
    var layout = SpriteAtlasFile.ParseLayout(File.ReadAllText(json), json);
    if (layout.Blocks == null) continue;
    string image = Path.Combine(dir, layout.Image), target = Path.Combine(dir, layout.Blocks);
    byte[] source = File.ReadAllBytes(image);
    var rgba = SpriteAtlasFile.Decode(image, layout.Width, layout.Height);
    var started = System.Diagnostics.Stopwatch.StartNew();
    var blocks = BlockImage.Make(rgba, layout.Width, layout.Height);
    using (var file = File.Create(target)) blocks.Write(file, BlockImage.SourceHash(source));
    var back = Bc3.Decode(blocks.Data.AsSpan(0, blocks.Level(0).Length), layout.Width, layout.Height);
    var error = BlockImage.Difference(rgba, back);
    Console.WriteLine($"{Path.GetFileName(target)}: {layout.Width}x{layout.Height}, {blocks.Levels} levels, {blocks.Data.Length / 1048576.0:0.0} MB in the driver " +
        $"(RGBA with mipmaps {layout.Width * layout.Height * 4 * 4 / 3 / 1048576.0:0.0} MB), {new FileInfo(target).Length / 1024} KB on disk, " +
        $"{error}, {started.Elapsed.TotalSeconds:0.0} s");
    written++;
}
Console.WriteLine(written == 0 ? "no atlas layout names a block copy" : $"{written} block copies written");
return 0;
