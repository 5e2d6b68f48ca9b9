/*
 * Checks sprite atlases at three levels: the pictures and layouts that ship with the game, the
 * manager that serves them in a booted headless game, and the loader faced with damaged or changed
 * files in a temporary folder. Shipped feeds the first group, whose pixel checks add the sprite's
 * X and Y to reach its place in the shared texture. The loader tests build on TinyPng4x4, a
 * picture assembled in memory by MakePng, Chunk and Crc32. That array is shared between tests, so
 * a test that damages it must work on a clone.
 */
using System.Reflection;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Services;

/// <summary>The shipped atlas files and the manager that hands out their sprites.</summary>
public class AtlasTests
{
    private static string AtlasDir => Path.Combine(HeadlessGame.DefaultAssetsDirectory, AtlasFiles.Folder);

    /// <summary>
    /// The enum member's name doubles as the file name, so renaming a member means renaming its
    /// .json and .png. Load hands back the same atlas for an unchanged folder, which keeps repeated
    /// theory cases cheap.
    /// </summary>
    private static SpriteAtlas Shipped(AtlasType type) => SpriteAtlasFile.Load(AtlasDir, type.ToString());

    [Fact]
    public void EveryNamedSpriteIsInItsAtlas()
    {
        var ui = Shipped(AtlasType.UIAtlas);
        var icons = Shipped(AtlasType.IconAtlas);
        // Collects the names that are absent, so a failure prints them all and not just the first.
        var missingUi = UiSprites.UiAtlasNames.Where(n => !ui.Contains(n)).ToList();
        var missingIcons = UiSprites.IconAtlasNames.Where(n => !icons.Contains(n)).ToList();
        Assert.Empty(missingUi);
        Assert.Empty(missingIcons);
        // Each constant of the name list is in the list (a constant added but not listed is caught here).
        var constants = typeof(UiSprites).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!).ToList();
        // The filter above takes const strings; a static readonly string would not be checked. A
        // constant may stand in either list.
        var unlisted = constants.Where(c => !UiSprites.UiAtlasNames.Contains(c) && !UiSprites.IconAtlasNames.Contains(c)).ToList();
        Assert.Empty(unlisted);
        // Dropping a constant together with its list entry would pass the checks above, but it
        // changes these totals (32 and 67).
        Assert.Equal(32, UiSprites.UiAtlasNames.Count);
        Assert.Equal(8 + 1 + 6 + 4 + 24 + 24, UiSprites.IconAtlasNames.Count);
    }

    [Fact]
    public void EveryIconTheTablesNameIsInTheIconAtlas()
    {
        using var game = HeadlessGame.Start(1);
        // Takes one name per building, one per building item and a second for items with a new
        // icon. Repeats are kept, because the total below counts them.
        var names = new List<string>();
        foreach (var b in GameEntry.Data.GetAllBuildingData()) names.Add(b.IconName);
        foreach (var item in GameEntry.Data.GetAllBuildingItemData())
        {
            names.Add(item.IconName);
            if (!string.IsNullOrEmpty(item.NewIconName)) names.Add(item.NewIconName);
        }
        // The expected total is 59. It also guards the next check, which would pass without
        // testing anything if the tables came back empty.
        Assert.Equal(7 + 28 + 24, names.Count);
        // Asks the running manager and not the file, with null as the sign of a miss.
        var missing = names.Where(n => GameEntry.Atlas.LoadSprite(AtlasType.IconAtlas, n) == null).ToList();
        Assert.Empty(missing);
        // The dish keys of the name list are the table's dishes, in stove and unlock order.
        var dishes = GameEntry.Data.GetAllBuildingItemData().Where(i => i.FoodIndex > 0).Select(i => i.IconName).ToList();
        // Compares element by element, so a dish moved in the table or in DishKeys fails even when
        // both hold the same names.
        Assert.Equal(dishes, UiSprites.DishKeys.Select(UiSprites.DishIcon));
    }

    [Fact]
    public void StartUpLoadsBothAtlasesInOrder()
    {
        using var game = HeadlessGame.Start(1);
        // The order matters to code that indexes the list, as this test does below with
        // AtlasDatas[1] for the icon atlas.
        Assert.Equal(new[] { AtlasType.UIAtlas, AtlasType.IconAtlas }, GameEntry.Atlas.AtlasDatas.Select(d => d.Type));
        Assert.Equal(new[] { "UIAtlas", "IconAtlas" }, GameEntry.Atlas.AtlasDatas.Select(d => d.Atlas.Name));
        Assert.Same(AtlasManager.Instance, GameEntry.Atlas);
        var coin = GameEntry.Atlas.LoadSprite(AtlasType.IconAtlas, UiSprites.IconCoin);
        Assert.NotNull(coin);
        // A sprite is a rectangle on the atlas's one texture, not a picture of its own.
        Assert.Same(GameEntry.Atlas.AtlasDatas[1].Atlas.Texture, coin!.Texture);
        // A UI name asked of the icon atlas is not found there: the atlas type matters.
        Assert.Null(GameEntry.Atlas.LoadSprite(AtlasType.IconAtlas, UiSprites.BtnGreen));
        Assert.NotNull(GameEntry.Atlas.LoadSprite(AtlasType.UIAtlas, UiSprites.BtnGreen));
        // Covers start-up and the lookups above, so the miss in the icon atlas must not have
        // logged an error either.
        Assert.Empty(game.Logs.Of(LogLevel.Error));
    }

    [Fact]
    public void AMissingSpriteGivesNothingAndLogsNothing()
    {
        using var game = HeadlessGame.Start(1);
        // Start-up may write lines of its own; clearing them first lets the check below demand an
        // empty log at every level.
        game.Logs.Clear();
        Assert.Null(GameEntry.Atlas.LoadSprite(AtlasType.IconAtlas, "icon_no_such_dish"));
        Assert.Empty(game.Logs.Lines);
    }

    [Fact]
    public void AMissingAtlasGivesTheErrorLineAndNothing()
    {
        using var game = HeadlessGame.Start(1);
        // Takes the whole atlas out of the running manager. Unlike a missing sprite, which is
        // silent, this must log one error.
        GameEntry.Atlas.AtlasDatas.RemoveAll(d => d.Type == AtlasType.IconAtlas);
        game.Logs.Clear();
        Assert.Null(GameEntry.Atlas.LoadSprite(AtlasType.IconAtlas, "icon_coin"));
        var line = Assert.Single(game.Logs.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        // The text says that the atlas or the picture of that name was not found. It is compared
        // whole, so both names must appear in it.
        Assert.Equal("找不到图集:IconAtlas或者名为:icon_coin的图片", line.Message);
        // The other atlas still serves.
        Assert.NotNull(GameEntry.Atlas.LoadSprite(AtlasType.UIAtlas, UiSprites.PanelFrame));
    }

    [Fact]
    public void SetIconShowsTheIconAtlasSprite()
    {
        using var game = HeadlessGame.Start(1);
        var image = new GameObject("icon").AddComponent<Image>();
        image.SetIcon("icon_tuna_sushi");
        Assert.Equal("icon_tuna_sushi", image.Sprite?.Name);
        Assert.Same(GameEntry.Atlas.AtlasDatas.Single(d => d.Type == AtlasType.IconAtlas).Atlas.Texture, image.Sprite!.Texture);
        // An unknown name must clear the picture; keeping the old sprite would show the wrong
        // icon.
        image.SetIcon("icon_gone");
        Assert.Null(image.Sprite);
    }

    [Fact]
    public void ABrokenAtlasFileStopsTheStart()
    {
        using var dir = new TempDir();
        // Copies the complete content first, so the cut-off JSON written next is the one fault the
        // start can meet.
        CopyContent(dir.Path);
        File.WriteAllText(Path.Combine(dir.Path, "Atlases", "UIAtlas.json"), "{ \"image\": \"UIAtlas.png\", \"width\": 4 ");
        // Content is all-or-nothing: a game without its interface art does not start half-drawn.
        var e = Assert.Throws<GameDataException>(() => HeadlessGame.Start(new HeadlessGameOptions { AssetsDirectory = dir.Path }).Dispose());
        // The path is relative to the content folder and uses a forward slash on every platform.
        Assert.Equal("Atlases/UIAtlas.json", e.File);
        Assert.StartsWith("not an atlas layout (", e.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies the whole content tree into a folder that must not hold those files yet, since
    /// File.Copy refuses to overwrite. Tests use it to change content, or to load it under a path
    /// of their own.
    /// </summary>
    private static void CopyContent(string to)
    {
        string from = HeadlessGame.DefaultAssetsDirectory;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path relative to the source keeps the subfolders, which are created on the way;
            // creating one that exists does nothing.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>Sprites that stretch: their 9-slice borders must hold every rounded corner.</summary>
    public static TheoryData<string> SlicedSprites() => new()
    {
        UiSprites.PanelFrame, UiSprites.PanelTitle, UiSprites.PanelInner, UiSprites.Card,
        UiSprites.BtnGreen, UiSprites.BtnOrange, UiSprites.BtnBlue, UiSprites.BtnRed, UiSprites.BtnGrey, UiSprites.BtnYellow,
        UiSprites.BarTrack, UiSprites.BarFillGreen, UiSprites.BarFillGold, UiSprites.BarFillBlue,
        UiSprites.BadgeMax, UiSprites.HudPill, UiSprites.ToastBg, UiSprites.SliderTrack, UiSprites.SliderFill,
        UiSprites.InputField, UiSprites.Divider,
    };

    [Theory]
    [MemberData(nameof(SlicedSprites))]
    public void SlicedBordersKeepTheCornersOutOfTheStretch(string name)
    {
        // An unknown name gives null here and fails on the next line.
        var s = Shipped(AtlasType.UIAtlas).GetSprite(name)!;
        Assert.True(s.HasBorder, $"{name} has no 9-slice borders");
        // Border holds left, bottom, right, top in X, Y, Z, W, so the vertical pair is Y and W.
        int l = (int)s.Border.X, b = (int)s.Border.Y, r = (int)s.Border.Z, t = (int)s.Border.W;
        Assert.True(l > 0 && r > 0, $"{name}: left and right borders must be set");
        // At least one centre column must remain, while the rows may be used up entirely: a sprite
        // that stretches sideways alone can have t + b equal to its height.
        Assert.True(l + r < s.Width && t + b <= s.Height, $"{name}: borders {l}+{r} x {t}+{b} leave no centre in {s.Width}x{s.Height}");
        var tex = s.Texture;
        // Horizontal stretch repeats the centre columns: within a row they must look the same, and
        // like the border columns beside them.
        for (int y = 0; y < s.Height; y++)
        {
            var first = tex.GetPixel(s.X + l, s.Y + y);
            // Runs from the last left-border column to the first right-border one. With l = 3, r =
            // 3 and a width of 10 that is columns 2 to 7, each compared with column 3. The check
            // that l and r are above 0 keeps both ends inside the sprite.
            for (int x = l - 1; x <= s.Width - r; x++)
                AssertClose(first, tex.GetPixel(s.X + x, s.Y + y), $"{name}: column {x} of row {y} differs from column {l}, so stretching it distorts the sprite");
        }
        // Vertical stretch repeats the centre rows: each must look like the first, and like the last
        // row of the top border and the first of the bottom one (or a seam shows across the sprite).
        if (t + b > 0 && t + b < s.Height)
            for (int y = t - 1; y <= s.Height - b; y++)
                for (int x = 0; x < s.Width; x++)
                    AssertClose(tex.GetPixel(s.X + x, s.Y + t), tex.GetPixel(s.X + x, s.Y + y),
                        $"{name}: pixel {x} of row {y} differs from row {t}: a corner, a gradient or a shadow reaches into the stretched rows");
    }

    private static void AssertClose(Color a, Color b, string message)
    {
        // Allows for small rendering differences: on the 0 to 1 scale 0.03 is 7.65 steps of 255,
        // so a channel may differ by 7 steps but not by 8. Alpha is held to the same limit.
        const float tol = 0.03f;
        Assert.True(Math.Abs(a.R - b.R) < tol && Math.Abs(a.G - b.G) < tol && Math.Abs(a.B - b.B) < tol && Math.Abs(a.A - b.A) < tol, message);
    }

    [Fact]
    public void RoundSpritesAreNotSlicedAndShowSomething()
    {
        var ui = Shipped(AtlasType.UIAtlas);
        foreach (var name in new[] { UiSprites.BtnClose, UiSprites.BtnRound, UiSprites.Finger, UiSprites.BadgeDot, UiSprites.SliderKnob, UiSprites.Arrow, UiSprites.HighlightCircle })
        {
            var s = ui.GetSprite(name)!;
            Assert.False(s.HasBorder, name);
            Assert.True(OpaqueShare(s) > 0.1f, $"{name} is nearly empty");
        }
        // The glow is soft by design: full in the middle, nothing at its rim.
        var glow = ui.GetSprite(UiSprites.Glow)!;
        Assert.True(glow.Texture.GetPixel(glow.X + glow.Width / 2, glow.Y + glow.Height / 2).A > 0.95f);
        // Samples one pixel in from the left edge at half height, where the glow must have faded
        // out.
        Assert.True(glow.Texture.GetPixel(glow.X + 1, glow.Y + glow.Height / 2).A < 0.05f);
        var icons = Shipped(AtlasType.IconAtlas);
        foreach (var name in UiSprites.IconAtlasNames)
            Assert.True(OpaqueShare(icons.GetSprite(name)!) > 0.15f, $"{name} is nearly empty");
    }

    /// <summary>
    /// Gives the share of pixels that are more than half opaque, from 0 to 1. One solid pixel in a
    /// 4x4 sprite gives 1/16 = 0.0625, which would fail the 0.1 limit.
    /// </summary>
    private static float OpaqueShare(Sprite s)
    {
        int n = 0;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                if (s.Texture.GetPixel(s.X + x, s.Y + y).A > 0.5f) n++;
        // The cast makes this a float division; whole numbers would give 0 for any sprite that is
        // not fully opaque.
        return n / (float)(s.Width * s.Height);
    }

    [Fact]
    public void SpritesDoNotOverlap()
    {
        // Walks the enum itself, so a new atlas type is covered at once and fails here until its
        // files ship.
        foreach (var type in Enum.GetValues<AtlasType>())
        {
            var atlas = Shipped(type);
            var sprites = atlas.Names.Select(n => atlas.GetSprite(n)!).ToList();
            // Starting j after i compares each pair once and keeps a sprite from being compared
            // with itself.
            for (int i = 0; i < sprites.Count; i++)
                for (int j = i + 1; j < sprites.Count; j++)
                {
                    var a = sprites[i]; var c = sprites[j];
                    // Sprites may touch: one at x 0 with width 4 and one at x 4 share no pixel,
                    // hence <= and not <.
                    bool apart = a.X + a.Width <= c.X || c.X + c.Width <= a.X || a.Y + a.Height <= c.Y || c.Y + c.Height <= a.Y;
                    Assert.True(apart, $"{type}: {a.Name} and {c.Name} overlap");
                }
        }
    }

    [Fact]
    public void AtlasesComeFromManagedCodeOnly()
    {
        // The headless host must load atlases without a native library: the engine and the game may
        // reference neither the window's library nor the art tool's.
        foreach (var asm in new[] { typeof(SpriteAtlasFile).Assembly, typeof(AtlasManager).Assembly })
        {
            // Lists the references recorded in the assembly itself, not those its dependencies
            // bring in.
            var refs = asm.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
            Assert.DoesNotContain(refs, r => r.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase) || r.StartsWith("SkiaSharp", StringComparison.OrdinalIgnoreCase));
        }
        var stb = typeof(StbImageSharp.ImageResult).Assembly;
        // Looks for native imports in the PNG decoder. Such methods are static, so static ones
        // suffice, and DeclaredOnly keeps inherited methods out.
        Assert.DoesNotContain(stb.GetTypes().SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly)),
            m => m.Attributes.HasFlag(MethodAttributes.PinvokeImpl));
    }

    [Fact]
    public void LoadsAreSharedAndAChangedFileIsReadAgain()
    {
        using var dir = new TempDir();
        File.Copy(Path.Combine(AtlasDir, "UIAtlas.png"), dir.File("UIAtlas.png"));
        File.Copy(Path.Combine(AtlasDir, "UIAtlas.json"), dir.File("UIAtlas.json"));
        var a = SpriteAtlasFile.Load(dir.Path, "UIAtlas");
        // Loading an unchanged file again must return the same object, not an equal copy.
        Assert.Same(a, SpriteAtlasFile.Load(dir.Path, "UIAtlas"));
        // Rectangles come from the layout; the picture is decoded only when something reads it.
        Assert.NotNull(a.GetSprite(UiSprites.PanelFrame));
        Assert.False(a.Texture.PixelsLoaded);
        var frame = a.GetSprite(UiSprites.PanelFrame)!;
        // Reading a pixel triggers the decoding, which is why the flag is checked before and after
        // this line.
        Assert.True(frame.Texture.GetPixel(frame.X + frame.Width / 2, frame.Y + frame.Height / 2).A > 0.99f);
        Assert.True(a.Texture.PixelsLoaded);
        // Moves the time stamp and leaves the content alone, so the reload hangs on the stamp. A
        // full minute makes it differ even where file times are coarse.
        File.SetLastWriteTimeUtc(dir.File("UIAtlas.json"), DateTime.UtcNow.AddMinutes(1));
        var b = SpriteAtlasFile.Load(dir.Path, "UIAtlas");
        Assert.NotSame(a, b);
        Assert.Equal(a.Names, b.Names);
    }

    [Fact]
    public void AHeadlessGameNeverDecodesTheAtlasPictures()
    {
        using var dir = new TempDir();
        // Loaded atlases are shared by folder, and other tests read pixels from the shipped one. A
        // copy gives this game atlases whose pictures nobody else has decoded.
        CopyContent(dir.Path);
        using var game = HeadlessGame.Start(new HeadlessGameOptions { AssetsDirectory = dir.Path });
        game.RunSeconds(5);
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.Equal(2, GameEntry.Atlas.AtlasDatas.Count);
        Assert.All(GameEntry.Atlas.AtlasDatas, d => Assert.False(d.Atlas.Texture.PixelsLoaded, $"{d.Atlas.Name} was decoded"));
    }

    [Fact]
    public void ACorruptPictureBehindAGoodHeaderFailsWhenRead()
    {
        using var dir = new TempDir();
        // The header (size) is intact; the compressed picture after it is garbage.
        var broken = (byte[])TinyPng4x4.Clone();
        // The signature takes 8 bytes and the IHDR chunk 25, so IDAT starts at byte 33 and its
        // data at 41, after length and type. The last 16 bytes are IDAT's checksum and the 12-byte
        // IEND chunk. The loop thus spoils the compressed data alone.
        for (int i = 41; i < broken.Length - 16; i++) broken[i] = 0xA5;
        File.WriteAllBytes(dir.File("a.png"), broken);
        File.WriteAllText(dir.File("a.json"), """{ "image": "a.png", "width": 4, "height": 4, "sprites": [ { "name": "s", "x": 0, "y": 0, "w": 4, "h": 4 } ] }""");
        // Its chunk checksums no longer match: refused when the atlas is read, before anything is drawn.
        var e = Assert.Throws<InvalidDataException>(() => SpriteAtlasFile.Read(dir.File("a.json"), "a"));
        Assert.Contains("the image is damaged (its 'IDAT' chunk at byte 33 fails its checksum)", e.Message, StringComparison.Ordinal);

        // Garbage with checksums made to match passes the structure check and fails when decoded.
        FixChunkChecksums(broken);
        File.WriteAllBytes(dir.File("a.png"), broken);
        // Reading succeeds now, because the pixels are not decoded until the next line asks for
        // them.
        var atlas = SpriteAtlasFile.Read(dir.File("a.json"), "a");
        Assert.Throws<InvalidDataException>(() => atlas.Texture.Pixels);
    }

    /// <summary>
    /// Rewrites the checksum of each PNG chunk in place. It steps by the length fields, so those
    /// must be intact.
    /// </summary>
    private static void FixChunkChecksums(byte[] png)
    {
        // A chunk is 4 bytes of length, 4 of type, the data and 4 of checksum, so 12 bytes is the
        // least that can remain.
        for (int at = 8; at + 12 <= png.Length;)
        {
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // The checksum covers type and data but not the length. For IHDR at byte 8 with 13
            // data bytes, bytes 12 to 28 are summed, the result goes to 29 to 32, and the next
            // chunk starts at 33.
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(at + 8 + length), Crc32(png.AsSpan(at + 4, 4 + length).ToArray()));
            at += 12 + length;
        }
    }

    /// <summary>
    /// Pairs a layout with a piece of the message it must cause. The picture is 4x4 throughout: in
    /// the first row x 2 plus width 4 ends at 6, outside it, and in the second the borders 3 + 2
    /// exceed the width of 4.
    /// </summary>
    public static TheoryData<string, string> BadLayouts() => new()
    {
        { """{ "image": "a.png", "width": 4, "height": 4, "sprites": [ { "name": "s", "x": 2, "y": 0, "w": 4, "h": 2 } ] }""", "'s' (2,0 4x2) lies outside" },
        { """{ "image": "a.png", "width": 4, "height": 4, "sprites": [ { "name": "s", "x": 0, "y": 0, "w": 4, "h": 4, "border": { "left": 3, "right": 2 } } ] }""", "borders (l 3, r 2, t 0, b 0) that do not fit" },
        { """{ "image": "a.png", "width": 4, "height": 4, "sprites": [ { "name": "s", "x": 0, "y": 0, "w": 1, "h": 1 }, { "name": "s", "x": 1, "y": 1, "w": 1, "h": 1 } ] }""", "two sprites named 's'" },
        { """{ "image": "../a.png", "width": 4, "height": 4, "sprites": [] }""", "must be a file name in the atlas folder" },
        { """{ "image": "a.png", "width": 8, "height": 4, "sprites": [] }""", "layout is for 8x4 but a.png is 4x4" },
        { """{ "width": 4, "height": 4 }""", "needs \"image\"" },
        { """[1, 2]""", "not an atlas layout" },
    };

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void ABadLayoutIsRefusedWithAReason(string json, string reason)
    {
        using var dir = new TempDir();
        // The picture is sound, so a refusal can come from the layout alone.
        File.WriteAllBytes(dir.File("a.png"), TinyPng4x4);
        File.WriteAllText(dir.File("a.json"), json);
        var e = Assert.Throws<InvalidDataException>(() => SpriteAtlasFile.Read(dir.File("a.json"), "a"));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void AGoodLayoutCutsItsSprites()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File("a.png"), TinyPng4x4);
        // The sprite ends exactly at the picture's edges (1 + 3 = 4 and 2 + 2 = 4), which must be
        // accepted.
        File.WriteAllText(dir.File("a.json"), """{ "image": "a.png", "width": 4, "height": 4, "sprites": [ { "name": "s", "x": 1, "y": 2, "w": 3, "h": 2, "border": { "left": 1, "right": 1, "top": 0, "bottom": 1 }, "borderScale": 0.5 } ] }""");
        var atlas = SpriteAtlasFile.Read(dir.File("a.json"), "a");
        var s = atlas.GetSprite("s")!;
        Assert.Equal((1, 2, 3, 2), (s.X, s.Y, s.Width, s.Height));
        // Left 1, bottom 1, right 1, top 0: the vector's order differs from the JSON's, and the
        // unequal top and bottom would reveal a swap.
        Assert.Equal(new System.Numerics.Vector4(1, 1, 1, 0), s.Border);
        Assert.Equal(0.5f, s.BorderScale);
        // Pixel (1,2) of the picture is opaque red, (0,0) transparent.
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), atlas.Texture.GetPixel(1, 2));
        Assert.Equal(0f, atlas.Texture.GetPixel(0, 0).A);
        // An unknown name and a null name both give null and do not throw.
        Assert.Null(atlas.GetSprite("t"));
        Assert.Null(atlas.GetSprite(null));
    }

    // A 4x4 RGBA PNG: transparent, except pixel (1,2) opaque red. Made with zlib's stored (uncompressed) blocks.
    private static readonly byte[] TinyPng4x4 = MakePng();

    private static byte[] MakePng()
    {
        var raw = new List<byte>();
        for (int y = 0; y < 4; y++)
        {
            // Every row starts with its filter byte, so a row is 17 bytes and the picture 68. The
            // red pixel (1,2) starts at 2 * 17 + 1 + 4 = 39.
            raw.Add(0); // no filter
            for (int x = 0; x < 4; x++)
                raw.AddRange(x == 1 && y == 2 ? new byte[] { 255, 0, 0, 255 } : new byte[] { 0, 0, 0, 0 });
        }
        using var ms = new MemoryStream();
        // The compressor must be closed before the bytes are taken, since closing writes the last
        // block and the zlib checksum; leaveOpen keeps the memory stream usable after that.
        using (var z = new System.IO.Compression.ZLibStream(ms, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());
        var idat = ms.ToArray();
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Width 4 and height 4 as big-endian numbers, then 8 bits per channel, colour type 6
        // (RGBA), and the standard compression and filter without interlacing.
        Chunk(png, "IHDR", new byte[] { 0, 0, 0, 4, 0, 0, 0, 4, 8, 6, 0, 0, 0 });
        Chunk(png, "IDAT", idat);
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// Writes one PNG chunk: length, type, data, checksum.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        // The length counts the data alone. PNG numbers are big-endian, so the bytes are turned
        // round on a little-endian machine.
        var len = BitConverter.GetBytes(data.Length); if (BitConverter.IsLittleEndian) Array.Reverse(len);
        s.Write(len);
        // Type and data are joined because the checksum runs over both.
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = BitConverter.GetBytes(Crc32(body)); if (BitConverter.IsLittleEndian) Array.Reverse(crc);
        s.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit without a table. It starts from all ones and
    /// is inverted at the end, so empty input gives 0.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            // Shifts out eight bits per byte, lowest first, and mixes in the polynomial when the
            // bit shifted out was 1.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
