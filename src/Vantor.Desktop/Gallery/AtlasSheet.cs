/*
 * Builds a gallery scene whose screen canvas is laid out by hand from the two sprite atlases.
 * Build moves a running y downwards: Grid draws the first atlas and returns the y below it, a
 * block of sample widgets follows at fixed offsets from that y, and the second atlas closes the
 * sheet. Img, Icon and Label create elements under the same backdrop, and all of them are
 * positioned by Place, which takes distances from the top-left corner. Elements that overlap are
 * created back to front, so the order of the calls matters.
 */
using System.Numerics;
using Vantor.Engine;

namespace Vantor.Desktop.Gallery;

/// <summary>
/// <c>--gallery-page atlas</c>: every sprite of "UIAtlas" and "IconAtlas" with its name, and the sliced
/// sprites stretched to the sizes the screens use, with labels on them, over the floor's backdrop.
/// </summary>
public static class AtlasSheet
{
    private static readonly Color Ink = Color.Hex("#4A3428");
    private static readonly Color Backdrop = Color.Hex("#3D2B33");
    private static readonly Color Tile = Color.Hex("#F7E3C8");

    public static GalleryScene Build()
    {
        var scene = GalleryScene.Build(includeBench: false);
        // Uses the running game's data folder when there is a runtime, otherwise the default one.
        string dir = Path.Combine(Runtime.CurrentOrNull?.AssetsDirectory ?? HeadlessGame.DefaultAssetsDirectory, AtlasFiles.Folder);
        var ui = SpriteAtlasFile.Load(dir, nameof(AtlasType.UIAtlas));
        var icons = SpriteAtlasFile.Load(dir, nameof(AtlasType.IconAtlas));

        var canvas = UiFactory.CreateScreenCanvas("AtlasSheet", sortingOrder: 10);
        var bg = UiFactory.CreateImage("Backdrop", canvas.Transform, Backdrop);
        // Stretched over the whole canvas with no margins, so the backdrop's rectangle also serves
        // as the coordinate frame for everything placed below.
        bg.Rect.Anchors(Vector2.Zero, Vector2.One).Margins(0, 0, 0, 0);
        var root = bg.Rect;

        float y = 20;
        Label(root, "UIAtlas", 20, y, 600, 44, 34, Color.White, TextAnchor.MiddleLeft);
        y += 50;
        y = Grid(root, ui, ui.Names, y, columns: 8, cell: 132);

        // Sliced sprites at the sizes the screens use.
        Label(root, "Stretched", 20, y, 600, 40, 30, Color.White, TextAnchor.MiddleLeft);
        y += 46;
        Place(Img(root, ui, UiSprites.PanelFrame), 20, y, 420, 300);
        Place(Img(root, ui, UiSprites.PanelTitle), 70, y - 18, 320, 84);
        Label(root, "Level up!", 70, y - 22, 320, 80, 40, Color.White, TextAnchor.MiddleCenter);
        Place(Img(root, ui, UiSprites.PanelInner), 50, y + 80, 360, 110);
        var track = Img(root, ui, UiSprites.BarTrack);
        Place(track, 70, y + 116, 260, 40);
        var fill = Img(root, ui, UiSprites.BarFillGreen);
        // Inset in the track by 5 units at the left and 3 at the top and bottom. A full bar would
        // be 250 wide, so 180 shows it 72 % filled.
        Place(fill, 75, y + 119, 180, 34);
        Place(Img(root, ui, UiSprites.BtnGreen), 60, y + 206, 340, 110);
        Label(root, "Claim", 60, y + 200, 340, 100, 44, Color.White, TextAnchor.MiddleCenter);
        Place(Img(root, ui, UiSprites.BtnClose), 392, y - 20, 76, 76);

        // The right-hand column starts just past the close button, which ends at 392 + 76 = 468.
        float x2 = 470;
        string[] buttons = { UiSprites.BtnOrange, UiSprites.BtnBlue, UiSprites.BtnRed, UiSprites.BtnGrey, UiSprites.BtnYellow };
        for (int i = 0; i < buttons.Length; i++)
        {
            // Three buttons to a row: i = 4 lands in column 1 of row 1, at x = 666 and 104 below
            // the first row.
            Place(Img(root, ui, buttons[i]), x2 + (i % 3) * 196, y + (i / 3) * 104, 180, 92);
            // The caption is the sprite name without its first four characters, so each name
            // listed above must have at least four.
            Label(root, buttons[i][4..], x2 + (i % 3) * 196, y + (i / 3) * 104 - 6, 180, 92, 32, Color.White, TextAnchor.MiddleCenter);
        }
        var pill = Img(root, ui, UiSprites.HudPill);
        Place(pill, x2, y + 214, 260, 72);
        // The coin is taller than its pill (88 against 72) and overhangs it by 8 units above and
        // below.
        Place(Icon(root, icons, UiSprites.IconCoin), x2 - 6, y + 206, 88, 88);
        Label(root, "12.5K", x2 + 80, y + 214, 170, 72, 36, Color.White, TextAnchor.MiddleLeft);
        Place(Img(root, ui, UiSprites.ToastBg), x2 + 280, y + 214, 300, 80);
        Label(root, "Not enough coins", x2 + 280, y + 214, 300, 80, 28, Color.White, TextAnchor.MiddleCenter);
        Place(Img(root, ui, UiSprites.Card), x2, y + 300, 580, 100);
        Place(Icon(root, icons, "icon_tuna_sushi"), x2 + 10, y + 306, 88, 88);
        Label(root, "Tuna sushi", x2 + 110, y + 300, 300, 100, 32, Ink, TextAnchor.MiddleLeft);
        Place(Img(root, ui, UiSprites.BadgeMax), x2 + 440, y + 326, 110, 50);
        Label(root, "MAX", x2 + 440, y + 322, 110, 50, 28, Color.White, TextAnchor.MiddleCenter);
        // The lowest sample, the card, ends at y + 400, which leaves a gap of 20 before the next
        // heading.
        y += 420;

        Label(root, "IconAtlas", 20, y, 600, 44, 34, Color.White, TextAnchor.MiddleLeft);
        y += 50;
        Grid(root, icons, icons.Names, y, columns: 12, cell: 88);
        return scene;
    }

    /// <summary>
    /// Draws one tile, sprite and name per entry, row by row, and returns the y where the next
    /// section can start.
    /// </summary>
    private static float Grid(RectTransform root, SpriteAtlas atlas, IReadOnlyList<string> names, float y, int columns, float cell)
    {
        // Shares a 1080-unit width, less 20 at each side, among the columns: 8 columns give a
        // pitch of 130.
        float pitch = (1080f - 40f) / columns;
        for (int i = 0; i < names.Count; i++)
        {
            float x = 20 + i % columns * pitch, top = y + i / columns * (cell + 26);
            // Adding the row number shifts the colours by one on each row. With an even number of
            // columns, i alone would give vertical stripes instead of a checkerboard.
            var tile = UiFactory.CreateImage("Tile", root.Transform, (i + i / columns) % 2 == 0 ? Tile : Color.Hex("#EED3B0"));
            Place(tile.Rect, x + 2, top, pitch - 4, cell);
            var img = UiFactory.CreateImage(names[i], root.Transform, Color.White, atlas.GetSprite(names[i]));
            // Draws the sprite whole rather than sliced, so that its own proportions can be kept
            // inside the cell.
            img.Type = ImageType.Simple;
            img.PreserveAspect = true;
            Place(img.Rect, x + 6, top + 4, pitch - 12, cell - 8);
            Label(root, names[i], x, top + cell, pitch, 24, 15, Color.White, TextAnchor.MiddleCenter);
        }
        // Rounds the row count up: 17 names in 8 columns make (17 + 7) / 8 = 3 rows. The 26 added
        // to each cell leaves room for the 24-unit name under it.
        return y + (names.Count + columns - 1) / columns * (cell + 26) + 10;
    }

    private static Image Img(RectTransform root, SpriteAtlas atlas, string name)
        => UiFactory.CreateImage(name, root.Transform, Color.White, atlas.GetSprite(name));

    private static Image Icon(RectTransform root, SpriteAtlas atlas, string name)
    {
        var img = Img(root, atlas, name);
        img.PreserveAspect = true;
        return img;
    }

    private static void Label(RectTransform root, string text, float x, float y, float w, float h, float size, Color color, TextAnchor anchor)
    {
        var t = UiFactory.CreateText("Label", root.Transform, text, size, color, anchor);
        Place(t.Rect, x, y, w, h);
    }

    private static void Place(Image img, float x, float y, float w, float h) => Place(img.Rect, x, y, w, h);

    /// <summary>Top-left placement: x right and y down from the canvas's top-left corner, in canvas units.</summary>
    private static void Place(RectTransform r, float x, float y, float w, float h)
    {
        // Both anchors sit on the top-left corner, so SizeDelta is the element's actual size and
        // does not depend on the parent's.
        r.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(w, h);
        // The pivot is the centre and the canvas's y axis points up, hence the half sizes and the
        // minus sign: x 20, y 20, 600 by 44 gives (320, -42).
        r.AnchoredPosition = new Vector2(x + w / 2, -(y + h / 2));
    }
}
