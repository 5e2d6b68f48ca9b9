/*
 * Draws the interface sprites in code and returns them as one list, ready for an atlas writer or a
 * preview. All calls one private builder after another; each paints from back to front on its own
 * transparent bitmap, with Pal's colours and Draw's helpers, and hands that bitmap over inside an
 * ArtSprite. The builders share no state, so their order matters only for the order of the list.
 * Stretchable sprites also pass four border widths, left and right before top and bottom, which
 * must cover the rounded corners or these would distort; round or fixed-shape sprites pass none.
 */
using SkiaSharp;

namespace BeltBistro.Art;

/// <summary>
/// The sprites of "UIAtlas", at the size they show on the 1080-wide reference canvas (1 px = 1 canvas
/// unit), so sliced corners keep their drawn radius. Nothing here carries text: every label is drawn
/// over the sprites in the player's language.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// Builds new bitmaps on each call, so call it once and reuse the list. Sprites that differ
    /// only in colour or state go through a shared builder, with the sprite name passed in.
    /// </summary>
    public static List<ArtSprite> All() =>
    [
        PanelFrame(), PanelTitle(), PanelInner(), Card(),
        Button("btn_green", Pal.Green, Pal.GreenDeep),
        Button("btn_orange", Pal.Orange, Pal.OrangeDeep),
        Button("btn_blue", Pal.Blue, Pal.BlueDeep),
        Button("btn_red", Pal.Red, Pal.RedDeep),
        Button("btn_grey", Pal.Grey, Pal.GreyDeep),
        Button("btn_yellow", Pal.Yellow, Pal.YellowDeep),
        CloseButton(), RoundButton(),
        BarTrack(),
        BarFill("bar_fill_green", Pal.Green, Pal.GreenDeep),
        BarFill("bar_fill_gold", Pal.Gold, Pal.YellowDeep),
        BarFill("bar_fill_blue", Pal.Blue, Pal.BlueDeep),
        BadgeDot(), BadgeMax(), HudPill(), ToastBg(),
        new ArtSprite("finger", Hand.Pointing(200)),
        HighlightCircle(),
        Switch("switch_on", on: true), Switch("switch_off", on: false),
        SliderTrack(), SliderFill(), SliderKnob(), InputField(),
        Glow(), Rays(), Divider(), Arrow(),
    ];

    /// <summary>
    /// Nested round rectangles, each painted over the last so only its edge stays visible. Each
    /// radius shrinks by the same amount as its inset (44, then 37, then 28), which keeps the
    /// curves parallel and the rims evenly thick at the corners.
    /// </summary>
    private static ArtSprite PanelFrame()
    {
        // Cream card, thick cocoa rim, a warm inner rim and a shadow below: the body of every pop-up.
        const int size = 176, radius = 44, shadow = 14;
        // The extra rows at the bottom are room for the shadow; the frame itself stays within the
        // upper 176.
        var bmp = Draw.NewBitmap(size, size + shadow);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(4, 4, size - 4, size - 4);
        Draw.Shadow(c, new SKRoundRect(r, radius), shadow * 0.6f, 6, 90);
        using (var p = Draw.Fill(Pal.Cocoa)) c.DrawRoundRect(new SKRoundRect(r, radius), p);
        var rim = Draw.Inset(r, 7);
        using (var p = Draw.Fill(Pal.Orange)) c.DrawRoundRect(new SKRoundRect(rim, radius - 7), p);
        var body = Draw.Inset(rim, 9);
        // Lifts the bottom edge so the orange rim is 13 thick below but 9 at the sides, which
        // gives the panel some weight.
        body.Bottom -= 4;
        using (var p = Draw.Vertical(new SKRect(body.Left, body.Top, body.Right, body.Top + radius), SKColors.White, Pal.Cream)) c.DrawRoundRect(new SKRoundRect(body, radius - 16), p);
        // A thin light line inside the orange rim catches the light at the top.
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 110), 3)) c.DrawRoundRect(new SKRoundRect(Draw.Inset(rim, 2), radius - 9), p);
        // The bottom border also takes in the shadow rows: 58 on three sides and 72 below, leaving
        // a 60 by 60 middle to stretch in the 176 by 190 bitmap.
        int b = radius + 14;
        return new ArtSprite("panel_frame", bmp, b, b, b, b + shadow);
    }

    /// <summary>
    /// A red ribbon made by Draw.Raised. The bottom border is 10 more than the top one, matching
    /// the lip: the face's lower corners start curving at y 52, and the border begins at 96 - 46 =
    /// 50, so both curve and lip stay unstretched.
    /// </summary>
    private static ArtSprite PanelTitle()
    {
        const int w = 240, h = 96;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(4, 4, w - 4, h - 4);
        Draw.Shadow(c, new SKRoundRect(r, 30), 5, 4, 70);
        Draw.Raised(c, r, 30, Pal.Red, Pal.RedDeep, 10, 6);
        return new ArtSprite("panel_title", bmp, 44, 44, 36, 46);
    }

    /// <summary>
    /// A sunken area, made by shading its edge from the inside rather than casting a shadow
    /// outside. The order is fill, clipped shade, then rim line, so the line stays crisp over the
    /// shade.
    /// </summary>
    private static ArtSprite PanelInner()
    {
        const int size = 96, radius = 24;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(2, 2, size - 2, size - 2);
        using (var p = Draw.Fill(Pal.Mix(Pal.CreamDeep, Pal.Peach, 0.5f))) c.DrawRoundRect(new SKRoundRect(r, radius), p);
        // An inner shadow along the top edge makes it read as sunk into the panel.
        c.Save();
        // Without the clip, the blurred stroke would spill over the rounded edge into the
        // transparent corners.
        c.ClipRoundRect(new SKRoundRect(r, radius), antialias: true);
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = new SKColor(0x8A, 0x55, 0x3A, 70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) })
        {
            var s = new SKRoundRect(r, radius);
            // Moving the stroke down 4 makes the shade uneven on purpose: before blurring, its
            // 10-wide line reaches 9 inside the top edge, 5 inside the sides and only 1 inside the
            // bottom.
            s.Offset(0, 4);
            c.DrawRoundRect(s, p);
        }
        c.Restore();
        // The inset is half the line's width, so the outer side of the line falls exactly on the
        // edge of the fill.
        using (var p = Draw.Stroke(new SKColor(0xC8, 0x96, 0x6C, 160), 2.5f)) c.DrawRoundRect(new SKRoundRect(Draw.Inset(r, 1.25f), radius), p);
        return new ArtSprite("panel_inner", bmp, 34, 34, 34, 34);
    }

    /// <summary>
    /// Uses a hard tan slab, the same shape moved down 6, in place of a blurred shadow. The bottom
    /// border is therefore 38 + 6 = 44. The face's gradient ends at y 7 + 26 = 33, inside the top
    /// border of 38, so the rows that stretch are plain cream.
    /// </summary>
    private static ArtSprite Card()
    {
        const int size = 112, radius = 26;
        var bmp = Draw.NewBitmap(size, size + 6);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(3, 3, size - 3, size - 3);
        using (var p = Draw.Fill(new SKColor(0xD7, 0xB0, 0x88))) c.DrawRoundRect(new SKRoundRect(new SKRect(r.Left, r.Top + 6, r.Right, r.Bottom + 6), radius), p);
        using (var p = Draw.Fill(Pal.CocoaSoft)) c.DrawRoundRect(new SKRoundRect(r, radius), p);
        var face = Draw.Inset(r, 4);
        using (var p = Draw.Vertical(new SKRect(face.Left, face.Top, face.Right, face.Top + radius), SKColors.White, Pal.Cream)) c.DrawRoundRect(new SKRoundRect(face, radius - 4), p);
        return new ArtSprite("card", bmp, 38, 38, 38, 44);
    }

    /// <summary>
    /// One shape for all colours, so buttons can swap sprites without any change of size or
    /// borders. The caller picks the lip, which should be a deeper shade of the face for the raised
    /// look to work.
    /// </summary>
    private static ArtSprite Button(string name, SKColor face, SKColor lip)
    {
        // Tall enough for a 1080-wide screen's thumb: 132 units, a 14-unit lip under the face.
        const int w = 200, h = 132, radius = 40;
        // Eight more rows than the button's height, for the shadow that is moved down by 7.
        var bmp = Draw.NewBitmap(w, h + 8);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(3, 3, w - 3, h - 3);
        Draw.Shadow(c, new SKRoundRect(r, radius), 7, 4, 80);
        Draw.Raised(c, r, radius, face, lip, 14, 6);
        // The face's top curve and gradient end at y 3 + 6 + 34 = 43, and the gloss slightly
        // higher, so all of them fit in the top border of 48. If you change the radius or outline,
        // check these borders again.
        return new ArtSprite(name, bmp, 56, 56, 48, 60);
    }

    /// <summary>
    /// Draw.Raised makes only round rectangles, so the same layers are built here from circles. It
    /// has no borders because stretching would turn the circle into an oval.
    /// </summary>
    private static ArtSprite CloseButton()
    {
        const int size = 120;
        var bmp = Draw.NewBitmap(size, size + 6);
        using var c = new SKCanvas(bmp);
        float cx = size / 2f, cy = size / 2f, rad = size / 2f - 4;
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(0x40, 0x1E, 0x10, 80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            c.DrawCircle(cx, cy + 6, rad, p);
        Draw.Circle(c, cx, cy, rad, Pal.Cocoa);
        Draw.Circle(c, cx, cy, rad - 6, Pal.RedDeep);
        // The face is 4 smaller than the dark red disc and 4 higher, so their tops meet at y 10
        // while the disc shows as a lip from y 102 to 110 at the bottom.
        using (var p = Draw.Vertical(new SKRect(0, cy - rad, size, cy + rad), Pal.Lighter(Pal.Red, 0.2f), Pal.Red))
            c.DrawCircle(cx, cy - 4, rad - 10, p);
        using (var p = Draw.Vertical(new SKRect(0, cy - rad, size, cy), new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0)))
            c.DrawOval(new SKRect(cx - rad * 0.6f, cy - rad + 12, cx + rad * 0.6f, cy - 6), p);
        float k = rad * 0.36f;
        // A wider dark cross goes under the white one, which is then drawn 4 higher. At the round
        // ends the 4 of extra radius cancels out on top and doubles to 8 below, giving the cross a
        // lip like the button's.
        using (var p = Draw.Stroke(Pal.RedDeep, 22)) { c.DrawLine(cx - k, cy - k, cx + k, cy + k, p); c.DrawLine(cx + k, cy - k, cx - k, cy + k, p); }
        using (var p = Draw.Stroke(SKColors.White, 14)) { c.DrawLine(cx - k, cy - k - 4, cx + k, cy + k - 4, p); c.DrawLine(cx + k, cy - k - 4, cx - k, cy + k - 4, p); }
        return new ArtSprite("btn_close", bmp);
    }

    /// <summary>
    /// A blank cream disc built in the same layers as the close button. The face is 5 smaller and 5
    /// higher than the tan disc, so the tops meet at y 10 and a lip 10 deep is left at the bottom.
    /// </summary>
    private static ArtSprite RoundButton()
    {
        const int size = 144;
        var bmp = Draw.NewBitmap(size, size + 8);
        using var c = new SKCanvas(bmp);
        float cx = size / 2f, cy = size / 2f, rad = size / 2f - 4;
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(0x40, 0x1E, 0x10, 80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) })
            c.DrawCircle(cx, cy + 7, rad, p);
        Draw.Circle(c, cx, cy, rad, Pal.Cocoa);
        Draw.Circle(c, cx, cy, rad - 6, new SKColor(0xE3, 0xB5, 0x82));
        using (var p = Draw.Vertical(new SKRect(0, cy - rad, size, cy + rad), SKColors.White, Pal.CreamDeep))
            c.DrawCircle(cx, cy - 5, rad - 11, p);
        return new ArtSprite("btn_round", bmp);
    }

    /// <summary>
    /// The radius is half the height, which makes the ends full half circles. Top and bottom
    /// borders of 22 add up to the whole 44, so no rows are left to stretch and only the middle 48
    /// columns grow. The darker top of the inner gradient makes the groove look hollow.
    /// </summary>
    private static ArtSprite BarTrack()
    {
        const int w = 96, h = 44;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(1, 1, w - 1, h - 1);
        using (var p = Draw.Fill(Pal.Cocoa)) c.DrawRoundRect(new SKRoundRect(r, h / 2f - 1), p);
        var inner = Draw.Inset(r, 5);
        using (var p = Draw.Vertical(inner, new SKColor(0x3A, 0x22, 0x18), new SKColor(0x5E, 0x3C, 0x2C))) c.DrawRoundRect(new SKRoundRect(inner, inner.Height / 2), p);
        return new ArtSprite("bar_track", bmp, 24, 24, 22, 22);
    }

    private static ArtSprite BarFill(string name, SKColor face, SKColor deep)
    {
        // Sized to sit inside the track's 5-unit rim. Pills stretch only sideways: top and bottom
        // borders take the whole height.
        const int w = 96, h = 34;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f);
        // The gradient may run over the full height here, unlike on the buttons, because no row of
        // this sprite is stretched.
        using (var p = Draw.Vertical(r, Pal.Lighter(face, 0.25f), deep)) c.DrawRoundRect(new SKRoundRect(r, h / 2f), p);
        // The gloss starts 10 in from each end and its own curve is finished by about x 16, within
        // the side border of 19, so widening the bar stretches only its straight part.
        var gloss = new SKRect(r.Left + 10, r.Top + 4, r.Right - 10, r.Top + h * 0.42f);
        using (var p = Draw.Fill(new SKColor(255, 255, 255, 95))) c.DrawRoundRect(new SKRoundRect(gloss, gloss.Height / 2), p);
        return new ArtSprite(name, bmp, 19, 19, 17, 17);
    }

    /// <summary>
    /// The red disc's radius is 5 less than the white one's, which leaves a white ring to set the
    /// dot apart from whatever it lies on.
    /// </summary>
    private static ArtSprite BadgeDot()
    {
        const int size = 52;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        Draw.Circle(c, size / 2f, size / 2f, size / 2f - 1, SKColors.White);
        Draw.Circle(c, size / 2f, size / 2f, size / 2f - 6, Pal.Red);
        using (var p = Draw.Fill(new SKColor(255, 255, 255, 110))) c.DrawOval(new SKRect(15, 11, size - 15, 22), p);
        return new ArtSprite("badge_dot", bmp);
    }

    /// <summary>
    /// Draw.Raised with a radius of 28, half the body's height of 56, so the result is a pill. The
    /// borders of 30 and 30 use up the full height, so it stretches only sideways.
    /// </summary>
    private static ArtSprite BadgeMax()
    {
        const int w = 132, h = 60;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(2, 2, w - 2, h - 2);
        Draw.Raised(c, r, h / 2f - 2, Pal.Purple, Pal.PurpleDeep, 6, 4);
        return new ArtSprite("badge_max", bmp, 32, 32, 30, 30);
    }

    /// <summary>
    /// Partly see-through, with alpha 215 in the fill, so the scene shows faintly behind it. The
    /// line is 4 wide and inset by 2, so its outer side meets the fill's edge. Only the two middle
    /// rows, where the pill is widest, are left to stretch in height.
    /// </summary>
    private static ArtSprite HudPill()
    {
        const int w = 160, h = 84;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(3, 3, w - 3, h - 3);
        using (var p = Draw.Fill(new SKColor(0x3B, 0x22, 0x1A, 215))) c.DrawRoundRect(new SKRoundRect(r, h / 2f - 3), p);
        using (var p = Draw.Stroke(new SKColor(0xFF, 0xE0, 0xB8, 200), 4)) c.DrawRoundRect(new SKRoundRect(Draw.Inset(r, 2), h / 2f - 5), p);
        return new ArtSprite("hud_pill", bmp, 46, 46, 41, 41);
    }

    private static ArtSprite ToastBg()
    {
        const int w = 160, h = 96;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        // The margins are uneven to make room for the shadow: 8 below, where it falls, but only 4
        // above.
        var r = new SKRect(6, 4, w - 6, h - 8);
        Draw.Shadow(c, new SKRoundRect(r, 34), 4, 5, 60);
        using (var p = Draw.Fill(new SKColor(0x2E, 0x1C, 0x16, 225))) c.DrawRoundRect(new SKRoundRect(r, 34), p);
        using (var p = Draw.Stroke(new SKColor(0xFF, 0xC9, 0x80, 150), 3)) c.DrawRoundRect(new SKRoundRect(Draw.Inset(r, 1.5f), 33), p);
        return new ArtSprite("toast_bg", bmp, 44, 44, 40, 46);
    }

    /// <summary>
    /// Three rings around an empty centre, so what lies under it stays visible. The soft yellow
    /// glow comes first; the white ring covers radii 93 to 103 and the thin gold one 103 to 107, so
    /// they touch without overlapping. The glow needs the free margin outside them to fade out
    /// before the bitmap's edge.
    /// </summary>
    private static ArtSprite HighlightCircle()
    {
        const int size = 256;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float m = size / 2f;
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 22, Color = new SKColor(0xFF, 0xD8, 0x4A, 150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9) })
            c.DrawCircle(m, m, m - 30, p);
        using (var p = Draw.Stroke(SKColors.White, 10)) c.DrawCircle(m, m, m - 30, p);
        using (var p = Draw.Stroke(new SKColor(0xFF, 0xC9, 0x33), 4)) c.DrawCircle(m, m, m - 23, p);
        return new ArtSprite("highlight_circle", bmp);
    }

    /// <summary>
    /// Both states have the same size and track, so swapping one for the other moves nothing but
    /// the knob and the mark.
    /// </summary>
    private static ArtSprite Switch(string name, bool on)
    {
        const int w = 152, h = 84;
        var bmp = Draw.NewBitmap(w, h + 4);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(2, 2, w - 2, h - 2);
        using (var p = Draw.Fill(Pal.Cocoa)) c.DrawRoundRect(new SKRoundRect(r, h / 2f - 2), p);
        var inner = Draw.Inset(r, 5);
        var face = on ? Pal.Green : Pal.Grey;
        // Darker at the top, the reverse of a raised face, so the track looks sunk beneath the
        // knob.
        using (var p = Draw.Vertical(inner, Pal.Darker(face, 0.25f), face)) c.DrawRoundRect(new SKRoundRect(inner, inner.Height / 2), p);
        float kr = inner.Height / 2 - 4;
        // The knob keeps a gap of 4 on all sides of its end: its radius is 35 - 4 = 31, which puts
        // its centre at x 110 when on and 42 when off.
        float kx = on ? inner.Right - kr - 4 : inner.Left + kr + 4, ky = inner.MidY;
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(0x30, 0x18, 0x10, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            c.DrawCircle(kx, ky + 4, kr, p);
        Draw.Circle(c, kx, ky, kr, Pal.Cocoa);
        using (var p = Draw.Vertical(new SKRect(kx - kr, ky - kr, kx + kr, ky + kr), SKColors.White, Pal.CreamDeep)) c.DrawCircle(kx, ky, kr - 4, p);
        // A tick or a dash in the free half says which state this is without words.
        float sx = on ? inner.Left + inner.Width * 0.3f : inner.Right - inner.Width * 0.3f;
        if (on)
        {
            using var p = Draw.Stroke(SKColors.White, 8);
            using var path = new SKPath();
            path.MoveTo(sx - 13, ky); path.LineTo(sx - 3, ky + 10); path.LineTo(sx + 14, ky - 10);
            c.DrawPath(path, p);
        }
        else
        {
            // The off mark is an open ring of radius 11, slightly fainter than the solid white
            // tick.
            using var p = Draw.Stroke(new SKColor(255, 255, 255, 200), 7);
            c.DrawCircle(sx, ky, 11, p);
        }
        return new ArtSprite(name, bmp);
    }

    /// <summary>
    /// Built like the bar track, but slimmer and with a light groove. Its size, outline and borders
    /// must stay equal to those of the slider's fill, which has to cover it exactly.
    /// </summary>
    private static ArtSprite SliderTrack()
    {
        const int w = 96, h = 32;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(1, 1, w - 1, h - 1);
        using (var p = Draw.Fill(Pal.Cocoa)) c.DrawRoundRect(new SKRoundRect(r, h / 2f - 1), p);
        var inner = Draw.Inset(r, 4);
        using (var p = Draw.Vertical(inner, new SKColor(0xC9, 0xA6, 0x82), new SKColor(0xE8, 0xCF, 0xB0))) c.DrawRoundRect(new SKRoundRect(inner, inner.Height / 2), p);
        return new ArtSprite("slider_track", bmp, 18, 18, 16, 16);
    }

    /// <summary>
    /// Carries its own cocoa rim, unlike the bar fills that sit inside their track's rim, so it is
    /// drawn at the track's full height of 32. The gloss ends its curve at x 16, inside the side
    /// border of 18.
    /// </summary>
    private static ArtSprite SliderFill()
    {
        const int w = 96, h = 32;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(1, 1, w - 1, h - 1);
        using (var p = Draw.Fill(Pal.Cocoa)) c.DrawRoundRect(new SKRoundRect(r, h / 2f - 1), p);
        var inner = Draw.Inset(r, 4);
        using (var p = Draw.Vertical(inner, Pal.Lighter(Pal.Orange, 0.2f), Pal.OrangeDeep)) c.DrawRoundRect(new SKRoundRect(inner, inner.Height / 2), p);
        using (var p = Draw.Fill(new SKColor(255, 255, 255, 90))) c.DrawRoundRect(new SKRoundRect(new SKRect(inner.Left + 8, inner.Top + 3, inner.Right - 8, inner.Top + 9), 3), p);
        return new ArtSprite("slider_fill", bmp, 18, 18, 16, 16);
    }

    /// <summary>
    /// Discs of radius 36, 31 and 25 leave an outline of 5 and an orange ring of 6 around the cream
    /// face. The four extra rows below hold the shadow, which is moved down by 4.
    /// </summary>
    private static ArtSprite SliderKnob()
    {
        const int size = 76;
        var bmp = Draw.NewBitmap(size, size + 4);
        using var c = new SKCanvas(bmp);
        float m = size / 2f;
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(0x30, 0x18, 0x10, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            c.DrawCircle(m, m + 4, m - 3, p);
        Draw.Circle(c, m, m, m - 2, Pal.Cocoa);
        Draw.Circle(c, m, m, m - 7, Pal.Orange);
        using (var p = Draw.Vertical(new SKRect(0, 0, size, size), SKColors.White, Pal.CreamDeep)) c.DrawCircle(m, m, m - 13, p);
        return new ArtSprite("slider_knob", bmp);
    }

    /// <summary>
    /// Sunk in the same way as the inner panel: a blurred stroke, moved down 3, shades mainly the
    /// top edge.
    /// </summary>
    private static ArtSprite InputField()
    {
        const int w = 160, h = 92;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(2, 2, w - 2, h - 2);
        using (var p = Draw.Fill(Pal.CocoaSoft)) c.DrawRoundRect(new SKRoundRect(r, 22), p);
        var inner = Draw.Inset(r, 4);
        using (var p = Draw.Fill(SKColors.White)) c.DrawRoundRect(new SKRoundRect(inner, 18), p);
        c.Save();
        // Clips to the white area rather than the whole field, so the shade does not darken the
        // brown frame around it.
        c.ClipRoundRect(new SKRoundRect(inner, 18), antialias: true);
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = new SKColor(0x8A, 0x55, 0x3A, 60), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
        {
            var s = new SKRoundRect(inner, 18);
            s.Offset(0, 3);
            c.DrawRoundRect(s, p);
        }
        // Drops the clip again, so any drawing added after this point can reach the frame.
        c.Restore();
        return new ArtSprite("input_field", bmp, 30, 30, 30, 30);
    }

    /// <summary>
    /// White throughout, with only the alpha changing. It falls quickly at first, from 255 to 150
    /// within a quarter of the radius, then to 40 at 0.6. It reaches 0 at radius 96, exactly the
    /// bitmap's edge, so no square outline shows.
    /// </summary>
    private static ArtSprite Glow()
    {
        const int size = 192;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float m = size / 2f;
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), m,
                [new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 40), new SKColor(255, 255, 255, 0)],
                [0f, 0.25f, 0.6f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(m, m, m, p);
        return new ArtSprite("glow", bmp);
    }

    /// <summary>
    /// Triangles that widen outwards, all gathered in one path so a single radial gradient fades
    /// them together. The alpha reaches 0 at the bitmap's edge, which hides their straight outer
    /// ends.
    /// </summary>
    private static ArtSprite Rays()
    {
        const int size = 384, rays = 14;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float m = size / 2f;
        using var path = new SKPath();
        for (int i = 0; i < rays; i++)
        {
            // Each ray is 15 degrees wide, 7.5 either side of its middle. With 14 rays the middles
            // are about 25.7 degrees apart, leaving gaps of about 10.7.
            float a0 = (i * 360f / rays - 7.5f) * MathF.PI / 180f, a1 = (i * 360f / rays + 7.5f) * MathF.PI / 180f;
            // The point lies on the ray's middle line, 10 out from the centre, so the rays stay
            // separate instead of all meeting in one spot.
            path.MoveTo(m + 10 * MathF.Cos((a0 + a1) / 2), m + 10 * MathF.Sin((a0 + a1) / 2));
            path.LineTo(m + m * MathF.Cos(a0), m + m * MathF.Sin(a0));
            path.LineTo(m + m * MathF.Cos(a1), m + m * MathF.Sin(a1));
            path.Close();
        }
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), m,
                [new SKColor(255, 255, 255, 230), new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0)],
                [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawPath(path, p);
        return new ArtSprite("rays", bmp);
    }

    /// <summary>
    /// A tan line with a light one along its lower edge, which makes it look like a groove. Zero
    /// top and bottom borders leave the full height in the stretched part, so only the rounded ends
    /// are protected and it should be shown at its own height of 12.
    /// </summary>
    private static ArtSprite Divider()
    {
        const int w = 96, h = 12;
        var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        using (var p = Draw.Fill(new SKColor(0xC8, 0x96, 0x6C))) c.DrawRoundRect(new SKRoundRect(new SKRect(1, 2, w - 1, h - 3), 4), p);
        using (var p = Draw.Fill(new SKColor(255, 255, 255, 160))) c.DrawRoundRect(new SKRoundRect(new SKRect(3, h - 4, w - 3, h - 1), 1.5f), p);
        return new ArtSprite("divider", bmp, 8, 8, 0, 0);
    }

    /// <summary>
    /// Points right and is symmetrical about y 56. The outline is traced clockwise from the shaft's
    /// top left corner.
    /// </summary>
    private static ArtSprite Arrow()
    {
        const int size = 112;
        var bmp = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        using var path = new SKPath();
        path.MoveTo(14, 38); path.LineTo(56, 38); path.LineTo(56, 14); path.LineTo(100, 56);
        path.LineTo(56, 98); path.LineTo(56, 74); path.LineTo(14, 74); path.Close();
        // Rounded returns a new path, so this one and the sharp one are each disposed on their
        // own.
        using var round = Draw.Rounded(path, 8);
        // A copy 5 lower gives the arrow its thickness. Save and Restore keep the shift from
        // reaching the main arrow drawn next. With its outline of 5, the copy ends at y 98 + 5 + 5
        // = 108, still inside the 112 bitmap.
        using (var p = Draw.Fill(Pal.YellowDeep)) { c.Save(); c.Translate(0, 5); Draw.Shape(c, round, p, 5); c.Restore(); }
        using (var p = Draw.Vertical(new SKRect(0, 14, size, 98), Pal.Lighter(Pal.Yellow, 0.3f), Pal.Yellow)) Draw.Shape(c, round, p, 5);
        return new ArtSprite("arrow", bmp);
    }
}
