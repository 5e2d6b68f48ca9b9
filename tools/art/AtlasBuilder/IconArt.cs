/*
 * Paints thirteen square icons and hands them on as a list of sprites ready for packing. Twelve of
 * them go through one helper that makes the bitmap, scales its canvas to a 100-unit box and calls
 * a paint method; the pointing finger brings a finished bitmap of its own. Each paint method works
 * from back to front on the canvas it is given, so the order of its statements decides what stays
 * visible. No state is shared between icons, and a paint method must leave its temporary shifts
 * and clips undone before drawing what should not be affected by them.
 */
using SkiaSharp;

namespace BeltBistro.Art;

/// <summary>
/// The drawn icons of "IconAtlas": currencies, status marks and the restaurant's service upgrades.
/// The dishes and chefs are not drawn here: they are rendered from the game's own models.
/// </summary>
public static class IconArt
{
    /// <summary>
    /// Edge of each icon in pixels. The paint methods think in a box of 100 units, so one unit is
    /// 1.6 pixels here and a 3.5-unit outline comes out 5.6 pixels wide. Changing this rescales the
    /// art without touching any coordinates.
    /// </summary>
    public const int Size = 160;

    /// <summary>
    /// Every call paints the whole set afresh into new bitmaps. Names must stay unique, because
    /// AtlasWriter.Write throws on duplicates. The order here does not affect the atlas: the packer
    /// sorts by size and then by name. The finger skips Make because Hand.Pointing creates and
    /// scales its own canvas.
    /// </summary>
    public static List<ArtSprite> All() =>
    [
        Make("icon_coin", Coin), Make("icon_diamond", Diamond), Make("icon_exp", ExpStar),
        Make("icon_level", LevelBadge), Make("icon_lock", Lock), Make("icon_check", Check),
        Make("icon_sponsor", Sponsor), new ArtSprite("icon_finger", Hand.Pointing(Size)),
        Make("icon_restaurant", Restaurant), Make("icon_speed", Speed), Make("icon_price", Price),
        Make("icon_seat", Seat), Make("icon_eatfast", EatFast),
    ];

    /// <summary>
    /// Runs one painter on a fresh canvas. The sprite is built without borders, so it counts as not
    /// sliced, and FitBorders and Compact return it unchanged.
    /// </summary>
    private static ArtSprite Make(string name, Action<SKCanvas> paint)
    {
        var bmp = Draw.NewBitmap(Size, Size);
        // Only the canvas is disposed on return; the bitmap lives on inside the sprite.
        using var c = new SKCanvas(bmp);
        // Must come before the painter runs, as all its coordinates, radii and stroke widths are
        // in hundredths of the icon's edge.
        c.Scale(Size / 100f);
        paint(c);
        return new ArtSprite(name, bmp);
    }

    /// <summary>
    /// Draws a blurred, mostly transparent copy of the path, moved down by dy units. It has to be
    /// called before the shape itself is drawn, so that the shape covers all but the part showing
    /// past its edge. Whatever is already on the canvas gets shaded, which some icons use to cast a
    /// shadow on their back parts.
    /// </summary>
    private static void DropShadow(SKCanvas c, SKPath path, float dy = 3.5f)
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0x40, 0x1E, 0x10, 75), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.2f) };
        // Save and Restore keep the shift from moving everything the caller draws next.
        c.Save(); c.Translate(0, dy); c.DrawPath(path, p); c.Restore();
    }

    /// <summary>
    /// The caller owns the returned path and disposes it.
    /// </summary>
    private static SKPath CirclePath(float x, float y, float r) { var p = new SKPath(); p.AddCircle(x, y, r); return p; }

    /// <summary>
    /// Two stacked discs give the coin its thickness: the lower one is centred at y 53 and the face
    /// at y 48, so a crescent of up to 5 units shows beneath the face.
    /// </summary>
    private static void Coin(SKCanvas c)
    {
        using var disc = CirclePath(50, 50, 42);
        DropShadow(c, disc);
        Draw.Circle(c, 50, 53, 42, Pal.Cocoa);               // the coin's edge, seen below its face
        Draw.Circle(c, 50, 53, 38, Pal.YellowDeep);
        Draw.Circle(c, 50, 48, 42, Pal.Cocoa);
        // Radius 38.5 inside the 42-unit Cocoa disc leaves a 3.5-unit rim, so the outline needs no
        // stroke.
        using (var p = Draw.Vertical(new SKRect(8, 8, 92, 88), new SKColor(0xFF, 0xE3, 0x6B), Pal.Gold)) c.DrawCircle(50, 48, 38.5f, p);
        using (var p = Draw.Stroke(Pal.YellowDeep, 3.5f)) c.DrawCircle(50, 48, 29, p);
        // A stamped star in the middle and a shine across the top left.
        using var star = Draw.Rounded(Draw.Star(50, 49, 19, 8.5f), 2.5f);
        // The same star is drawn twice, first darker and 1.6 units lower; the pale copy on top
        // leaves a thin dark lower edge that makes it look raised.
        using (var p = Draw.Fill(Pal.YellowDeep)) { c.Save(); c.Translate(0, 1.6f); c.DrawPath(star, p); c.Restore(); }
        using (var p = Draw.Fill(new SKColor(0xFF, 0xF1, 0xB0))) c.DrawPath(star, p);
        // Angles run clockwise from three o'clock, so 200 plus a sweep of 50 ends at 250, which is
        // the upper left. The box gives a radius of 30 around the face's centre (50, 48).
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 200), 4.5f)) c.DrawArc(new SKRect(20, 18, 80, 78), 200, 50, false, p);
    }

    /// <summary>
    /// The facets are laid over one filled gem and kept a few units inside its outline, for
    /// instance the table starts at y 21 where the gem starts at 18, so they do not paint over the
    /// border.
    /// </summary>
    private static void Diamond(SKCanvas c)
    {
        using var gem = new SKPath();
        gem.MoveTo(28, 18); gem.LineTo(72, 18); gem.LineTo(92, 40); gem.LineTo(50, 90); gem.LineTo(8, 40); gem.Close();
        using var round = Draw.Rounded(gem, 4);
        DropShadow(c, round);
        using (var p = Draw.Fill(new SKColor(0x3F, 0xC8, 0xF0))) Draw.Shape(c, round, p, 3.2f);
        // Facets: a lighter table on top, darker pavilion sides.
        using (var p = Draw.Fill(new SKColor(0x9B, 0xEA, 0xFF))) { using var t = new SKPath(); t.MoveTo(30, 21); t.LineTo(70, 21); t.LineTo(86, 39); t.LineTo(14, 39); t.Close(); c.DrawPath(t, p); }
        using (var p = Draw.Fill(new SKColor(0x1E, 0x8F, 0xD0))) { using var s = new SKPath(); s.MoveTo(50, 87); s.LineTo(86, 41); s.LineTo(64, 41); s.Close(); c.DrawPath(s, p); }
        // The left facet is lighter than the gem's base colour and the right one darker, as if lit
        // from the left. The middle facet, from x 36 to 64, is simply the base fill left
        // uncovered.
        using (var p = Draw.Fill(new SKColor(0x6F, 0xDC, 0xFF))) { using var s = new SKPath(); s.MoveTo(50, 87); s.LineTo(14, 41); s.LineTo(36, 41); s.Close(); c.DrawPath(s, p); }
        // Drawn after the fills so the lines hide the seams: the one at y 40 runs through the gap
        // between the table, ending at 39, and the sides, starting at 41.
        using (var p = Draw.Stroke(new SKColor(0x1A, 0x6E, 0xA8, 180), 2)) { c.DrawLine(12, 40, 88, 40, p); c.DrawLine(36, 40, 50, 86, p); c.DrawLine(64, 40, 50, 86, p); c.DrawLine(40, 21, 36, 40, p); c.DrawLine(60, 21, 64, 40, p); }
        using (var p = Draw.Stroke(SKColors.White, 3.5f)) c.DrawLine(26, 27, 33, 27, p);
        using (var p = Draw.Fill(SKColors.White)) c.DrawPath(Draw.Star(76, 22, 7, 2, 4, 0), p);
    }

    private static void ExpStar(SKCanvas c)
    {
        using var star = Draw.Rounded(Draw.Star(50, 53, 44, 20), 6);
        DropShadow(c, star);
        // A darker copy 3 units lower becomes the star's thick lower edge once the bright copy is
        // drawn over it at the normal height.
        using (var p = Draw.Fill(Pal.YellowDeep)) { c.Save(); c.Translate(0, 3); Draw.Shape(c, star, p, 3.2f); c.Restore(); }
        using (var p = Draw.Vertical(new SKRect(0, 10, 100, 95), new SKColor(0xFF, 0xE8, 0x6E), Pal.Gold)) Draw.Shape(c, star, p, 3.2f);
        using var inner = Draw.Rounded(Draw.Star(50, 53, 26, 12), 4);
        using (var p = Draw.Fill(new SKColor(0xFF, 0xF4, 0xC2, 170))) c.DrawPath(inner, p);
        using (var p = Draw.Stroke(SKColors.White, 3.5f)) c.DrawLine(38, 34, 44, 24, p);
    }

    private static void LevelBadge(SKCanvas c)
    {
        // A shield with a gold rim and wings of ribbon; the level number is drawn over its middle.
        using var ribbon = new SKPath();
        // Both ribbon tails are contours of one path, mirrored about x 50: each x here becomes 100
        // - x on the next line, so 4 pairs with 96 and 24 with 76. Edit them together to keep the
        // badge symmetric.
        ribbon.MoveTo(4, 46); ribbon.LineTo(24, 40); ribbon.LineTo(24, 66); ribbon.LineTo(4, 70); ribbon.LineTo(12, 58); ribbon.Close();
        ribbon.MoveTo(96, 46); ribbon.LineTo(76, 40); ribbon.LineTo(76, 66); ribbon.LineTo(96, 70); ribbon.LineTo(88, 58); ribbon.Close();
        using (var p = Draw.Fill(Pal.RedDeep)) Draw.Shape(c, ribbon, p, 2.6f);
        using var shield = new SKPath();
        shield.MoveTo(50, 6); shield.LineTo(84, 18); shield.LineTo(84, 50); shield.QuadTo(82, 78, 50, 94); shield.QuadTo(18, 78, 16, 50); shield.LineTo(16, 18); shield.Close();
        using var round = Draw.Rounded(shield, 6);
        // Comes after the ribbon so that the shield's shadow falls on it. The shield's sides at x
        // 16 and 84 then cover the ribbon's inner ends at 24 and 76.
        DropShadow(c, round);
        using (var p = Draw.Vertical(new SKRect(0, 6, 100, 94), new SKColor(0xFF, 0xDE, 0x6A), Pal.YellowDeep)) Draw.Shape(c, round, p, 3.2f);
        using var inner = new SKPath(round);
        // Shrinking a copy of the shield about (50, 48) leaves the gold rim. The left side moves
        // from 16 to 50 - 34 * 0.78, about 23.5, so the rim is some 7.5 units wide there. The
        // original path is not altered.
        inner.Transform(SKMatrix.CreateScale(0.78f, 0.78f, 50, 48));
        using (var p = Draw.Vertical(new SKRect(0, 14, 100, 86), Pal.Lighter(Pal.Blue, 0.15f), Pal.BlueDeep)) c.DrawPath(inner, p);
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 110), 3)) c.DrawLine(32, 24, 50, 18, p);
    }

    private static void Lock(SKCanvas c)
    {
        // A 17-unit dark stroke under a 10-unit steel one leaves 3.5 units of outline on either
        // side. The arc runs from nine o'clock over the top to three o'clock and ends at y 34, the
        // middle of its box, where the straight legs take over.
        using (var p = Draw.Stroke(Pal.Cocoa, 17)) c.DrawArc(new SKRect(28, 10, 72, 58), 180, 180, false, p);
        using (var p = Draw.Stroke(Pal.Steel, 10)) c.DrawArc(new SKRect(28, 10, 72, 58), 180, 180, false, p);
        using (var p = Draw.Stroke(Pal.Cocoa, 17)) { c.DrawLine(28, 34, 28, 46, p); c.DrawLine(72, 34, 72, 46, p); }
        // Steel goes on last, so the dark leg strokes cannot leave a band across the metal where
        // they meet the arc. The legs run down to y 46, and the body, drawn later with its top at
        // 42, hides their ends.
        using (var p = Draw.Stroke(Pal.Steel, 10)) { c.DrawLine(28, 34, 28, 46, p); c.DrawLine(72, 34, 72, 46, p); }
        var body = new SKRect(16, 42, 84, 92);
        using var bodyPath = new SKPath();
        bodyPath.AddRoundRect(new SKRoundRect(body, 12));
        DropShadow(c, bodyPath);
        using (var p = Draw.Vertical(body, new SKColor(0xFF, 0xD4, 0x55), Pal.YellowDeep)) Draw.Shape(c, bodyPath, p, 3.2f);
        // The slot starts at the circle's centre, y 62, so the two shapes merge into one keyhole.
        using (var p = Draw.Fill(Pal.Cocoa)) { c.DrawCircle(50, 62, 7.5f, p); c.DrawRoundRect(new SKRoundRect(new SKRect(46.5f, 62, 53.5f, 78), 3), p); }
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 150), 3.5f)) c.DrawLine(24, 52, 24, 66, p);
    }

    private static void Check(SKCanvas c)
    {
        using var disc = CirclePath(50, 50, 42);
        DropShadow(c, disc);
        Draw.Circle(c, 50, 50, 42, Pal.Cocoa);
        using (var p = Draw.Vertical(new SKRect(8, 8, 92, 92), Pal.Lighter(Pal.Green, 0.2f), Pal.GreenDeep)) c.DrawCircle(50, 50, 38.5f, p);
        using var tick = new SKPath();
        tick.MoveTo(29, 52); tick.LineTo(44, 66); tick.LineTo(72, 36);
        // The green stroke is 2 units wider than the white one on each side and sits 3 units
        // lower, so it shows mainly beneath the tick as its shadow.
        using (var p = Draw.Stroke(Pal.GreenDeep, 15)) { c.Save(); c.Translate(0, 3); c.DrawPath(tick, p); c.Restore(); }
        using (var p = Draw.Stroke(SKColors.White, 11)) c.DrawPath(tick, p);
    }

    private static void Sponsor(SKCanvas c)
    {
        // A little screen with a play mark: "watch a sponsor break for this".
        var screen = new SKRect(8, 18, 92, 78);
        using var sp = new SKPath();
        sp.AddRoundRect(new SKRoundRect(screen, 14));
        DropShadow(c, sp);
        using (var p = Draw.Vertical(screen, Pal.Lighter(Pal.Purple, 0.15f), Pal.PurpleDeep)) Draw.Shape(c, sp, p, 3.2f);
        // The stand is drawn after the screen. Its neck starts at the screen's bottom edge, y 78,
        // and overlaps the foot between 84 and 88, so no gap opens between the parts.
        using (var p = Draw.Fill(Pal.Cocoa)) { c.DrawRoundRect(new SKRoundRect(new SKRect(38, 78, 62, 88), 3), p); c.DrawRoundRect(new SKRoundRect(new SKRect(28, 84, 72, 92), 4), p); }
        using var play = new SKPath();
        play.MoveTo(40, 32); play.LineTo(66, 48); play.LineTo(40, 64); play.Close();
        using var round = Draw.Rounded(play, 4);
        using (var p = Draw.Fill(SKColors.White)) c.DrawPath(round, p);
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 90), 3)) c.DrawLine(16, 28, 30, 24, p);
    }

    private static void Restaurant(SKCanvas c)
    {
        // The shop front of the floor's main building: red-and-white awning over a warm window.
        var wall = new SKRect(14, 40, 86, 92);
        using var wp = new SKPath(); wp.AddRoundRect(new SKRoundRect(wall, 6));
        DropShadow(c, wp);
        using (var p = Draw.Fill(Pal.Cream)) Draw.Shape(c, wp, p, 3.2f);
        var win = new SKRect(22, 54, 60, 80);
        using (var p = Draw.Vertical(win, new SKColor(0xFF, 0xE7, 0x9A), Pal.Gold)) c.DrawRoundRect(new SKRoundRect(win, 4), p);
        using (var p = Draw.Stroke(Pal.Cocoa, 2.6f)) { c.DrawRoundRect(new SKRoundRect(win, 4), p); c.DrawLine(41, 54, 41, 80, p); }
        var door = new SKRect(65, 58, 80, 92);
        using (var p = Draw.Fill(Pal.Teal)) c.DrawRoundRect(new SKRoundRect(door, 4), p);
        using (var p = Draw.Stroke(Pal.Cocoa, 2.6f)) c.DrawRoundRect(new SKRoundRect(door, 4), p);
        using var awning = new SKPath();
        awning.MoveTo(8, 28); awning.LineTo(92, 28); awning.LineTo(96, 46); awning.LineTo(4, 46); awning.Close();
        // The clip trims the straight stripes to the slanted awning. It must be undone before the
        // scallops and the sign, which lie partly or wholly outside the awning and would be cut
        // off.
        c.Save();
        c.ClipPath(awning, antialias: true);
        // Eight stripes of 11.5 units span exactly 92, from x 4 to 96, the awning's lower edge.
        // They are taller than the awning, so the clip alone shapes their ends.
        for (int i = 0; i < 8; i++)
            using (var p = Draw.Fill(i % 2 == 0 ? Pal.Red : SKColors.White)) c.DrawRect(4 + i * 11.5f, 20, 11.5f, 30, p);
        c.Restore();
        using (var p = Draw.Stroke(Pal.Cocoa, 3.2f)) c.DrawPath(awning, p);
        // One scallop per stripe, using the same even-odd test so the colours line up. Coming
        // after the awning's outline, each disc covers much of the line at y 46 and the stripe
        // seems to run on into it.
        for (int i = 0; i < 8; i++)
        {
            // Centre of stripe i: 9.75 for the first and 90.25 for the last. A radius of 5.5
            // leaves half a unit between neighbours.
            float x = 4 + i * 11.5f + 5.75f;
            using var p = Draw.Fill(i % 2 == 0 ? Pal.Red : SKColors.White);
            c.DrawCircle(x, 47, 5.5f, p);
            using var s = Draw.Stroke(Pal.Cocoa, 2.4f);
            // Only the lower half is outlined, since the upper half lies on the awning.
            c.DrawArc(new SKRect(x - 5.5f, 41.5f, x + 5.5f, 52.5f), 0, 180, false, s);
        }
        var sign = new SKRect(30, 8, 70, 26);
        using (var p = Draw.Fill(Pal.Orange)) c.DrawRoundRect(new SKRoundRect(sign, 6), p);
        using (var p = Draw.Stroke(Pal.Cocoa, 2.6f)) c.DrawRoundRect(new SKRoundRect(sign, 6), p);
        using (var p = Draw.Fill(SKColors.White)) c.DrawPath(Draw.Star(50, 17.5f, 6.5f, 3), p);
    }

    private static void Speed(SKCanvas c)
    {
        // Belt speed: a dial with its needle swung far right and motion streaks.
        using var dial = CirclePath(52, 56, 38);
        DropShadow(c, dial);
        // The streaks are drawn before the dial, which covers any part of them that reaches its
        // edge.
        using (var p = Draw.Stroke(new SKColor(0xFF, 0x9F, 0x43), 6)) { c.DrawLine(4, 40, 16, 40, p); c.DrawLine(2, 56, 12, 56, p); c.DrawLine(4, 72, 16, 72, p); }
        Draw.Circle(c, 52, 56, 38, Pal.Cocoa);
        using (var p = Draw.Vertical(new SKRect(14, 18, 90, 94), SKColors.White, Pal.CreamDeep)) c.DrawCircle(52, 56, 34.5f, p);
        // The three bands follow on from each other in 80-degree steps, 150 to 230, 310 and 390,
        // which is 30 again. That leaves a 120-degree gap centred on straight down. Changing one
        // start or sweep means changing its neighbours.
        using (var p = Draw.Stroke(Pal.Green, 7)) c.DrawArc(new SKRect(26, 30, 78, 82), 150, 80, false, p);
        using (var p = Draw.Stroke(Pal.Yellow, 7)) c.DrawArc(new SKRect(26, 30, 78, 82), 230, 80, false, p);
        using (var p = Draw.Stroke(Pal.Red, 7)) c.DrawArc(new SKRect(26, 30, 78, 82), 310, 80, false, p);
        using var needle = new SKPath();
        // From the hub at (52, 60) the tip lies 22 right and 22 up, at 315 degrees, just inside
        // the red band. The hub, drawn afterwards with radius 7, hides the needle's blunt end.
        needle.MoveTo(48, 60); needle.LineTo(74, 38); needle.LineTo(56, 64); needle.Close();
        using (var p = Draw.Fill(Pal.RedDeep)) Draw.Shape(c, needle, p, 1.6f);
        Draw.Circle(c, 52, 60, 7, Pal.Cocoa);
        Draw.Circle(c, 52, 60, 3.5f, Pal.Steel);
    }

    private static void Price(SKCanvas c)
    {
        // Price ratio: a price tag with a coin mark and a rising arrow.
        using var tag = new SKPath();
        tag.MoveTo(30, 14); tag.LineTo(86, 14); tag.LineTo(86, 70); tag.LineTo(50, 92); tag.LineTo(14, 70); tag.LineTo(14, 30); tag.Close();
        using var round = Draw.Rounded(tag, 9);
        using var rot = new SKPath(round);
        // Only the tag's outline is tilted, counterclockwise as y points down. The hole, coin and
        // arrow are drawn upright at their final positions, so a different angle means placing the
        // hole again by hand.
        rot.Transform(SKMatrix.CreateRotationDegrees(-12, 50, 52));
        DropShadow(c, rot);
        using (var p = Draw.Vertical(new SKRect(0, 10, 100, 92), Pal.Lighter(Pal.Orange, 0.2f), Pal.OrangeDeep)) Draw.Shape(c, rot, p, 3.2f);
        Draw.Circle(c, 28, 30, 6.5f, Pal.Cocoa);
        Draw.Circle(c, 28, 30, 3.5f, Pal.Cream);
        Draw.Circle(c, 54, 56, 20, Pal.Cocoa);
        using (var p = Draw.Vertical(new SKRect(34, 36, 74, 76), new SKColor(0xFF, 0xE3, 0x6B), Pal.Gold)) c.DrawCircle(54, 56, 17, p);
        using var arrow = new SKPath();
        // Symmetric about x 54, the coin's centre, and kept inside its 17-unit face: the tip at y
        // 42 is 14 units above the centre.
        arrow.MoveTo(54, 42); arrow.LineTo(65, 55); arrow.LineTo(58, 55); arrow.LineTo(58, 69); arrow.LineTo(50, 69); arrow.LineTo(50, 55); arrow.LineTo(43, 55); arrow.Close();
        using (var p = Draw.Fill(Pal.GreenDeep)) c.DrawPath(Draw.Rounded(arrow, 1.5f), p);
    }

    private static void Seat(SKCanvas c)
    {
        // The floor's red bar stool: cushion, chrome stem and foot ring.
        using var shadow = new SKPath(); shadow.AddOval(new SKRect(22, 84, 78, 96));
        // A flat oval on the floor instead of a call to DropShadow. The base drawn over it leaves
        // 4 units showing at each side and 2 below.
        using (var p = Draw.Fill(new SKColor(0x40, 0x1E, 0x10, 60))) c.DrawPath(shadow, p);
        using (var p = Draw.Fill(Pal.Cocoa)) c.DrawRoundRect(new SKRoundRect(new SKRect(41, 34, 59, 88), 5), p);
        using (var p = Draw.Vertical(new SKRect(44, 34, 56, 88), Pal.Steel, Pal.SteelDeep)) c.DrawRect(44.5f, 36, 11, 50, p);
        // The foot ring is a whole oval drawn over the stem, so both its near and far sides pass
        // in front of it.
        using (var p = Draw.Stroke(Pal.Cocoa, 10)) c.DrawOval(new SKRect(28, 62, 72, 74), p);
        using (var p = Draw.Stroke(Pal.Steel, 5)) c.DrawOval(new SKRect(28, 62, 72, 74), p);
        using (var p = Draw.Fill(Pal.Cocoa)) c.DrawOval(new SKRect(26, 82, 74, 94), p);
        using (var p = Draw.Fill(Pal.SteelDeep)) c.DrawOval(new SKRect(29, 83.5f, 71, 91.5f), p);
        using var cushion = new SKPath();
        cushion.AddRoundRect(new SKRoundRect(new SKRect(12, 18, 88, 44), 13));
        // Called once the stem is there, so the cushion shades its top; the smaller offset keeps
        // that shadow close.
        DropShadow(c, cushion, 2.5f);
        using (var p = Draw.Fill(Pal.RedDeep)) Draw.Shape(c, cushion, p, 3.2f);
        // The lighter top stops at y 36 while the cushion goes on to 44, and the dark red left
        // below reads as its side.
        using (var p = Draw.Vertical(new SKRect(14, 16, 86, 36), Pal.Lighter(Pal.Red, 0.25f), Pal.Red)) c.DrawRoundRect(new SKRoundRect(new SKRect(15, 19, 85, 36), 11), p);
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 140), 3.5f)) c.DrawLine(26, 24, 46, 23, p);
    }

    private static void EatFast(SKCanvas c)
    {
        // Eating speed: a steaming bowl with chopsticks and a lightning bolt.
        using (var p = Draw.Stroke(Pal.Cocoa, 8)) { c.DrawLine(56, 10, 76, 48, p); c.DrawLine(70, 8, 84, 46, p); }
        using (var p = Draw.Stroke(new SKColor(0xE0, 0xA8, 0x62), 4.5f)) { c.DrawLine(56, 10, 76, 48, p); c.DrawLine(70, 8, 84, 46, p); }
        using var bowl = new SKPath();
        bowl.MoveTo(8, 48); bowl.LineTo(92, 48); bowl.QuadTo(90, 86, 50, 90); bowl.QuadTo(10, 86, 8, 48); bowl.Close();
        DropShadow(c, bowl);
        using (var p = Draw.Fill(new SKColor(0xF7, 0xD2, 0x8E))) c.DrawOval(new SKRect(10, 40, 90, 56), p);
        using (var p = Draw.Stroke(Pal.Cocoa, 3)) c.DrawOval(new SKRect(10, 40, 90, 56), p);
        // The bowl starts at y 48, the middle of the food's oval, and hides its front half; only
        // the back half from 40 to 48 stays visible above the rim.
        using (var p = Draw.Vertical(new SKRect(8, 48, 92, 90), Pal.Lighter(Pal.Teal, 0.1f), Pal.TealDeep)) Draw.Shape(c, bowl, p, 3.2f);
        using (var p = Draw.Stroke(SKColors.White, 3.5f)) c.DrawArc(new SKRect(16, 40, 84, 84), 120, 40, false, p);
        using var bolt = new SKPath();
        bolt.MoveTo(30, 4); bolt.LineTo(18, 28); bolt.LineTo(29, 28); bolt.LineTo(22, 46); bolt.LineTo(42, 20); bolt.LineTo(31, 20); bolt.LineTo(38, 4); bolt.Close();
        // Painted last, because the bolt's lower tip at (22, 46) reaches over the food and has to
        // stay in front of it.
        using (var p = Draw.Fill(Pal.Yellow)) Draw.Shape(c, Draw.Rounded(bolt, 1.5f), p, 2.6f);
    }
}
