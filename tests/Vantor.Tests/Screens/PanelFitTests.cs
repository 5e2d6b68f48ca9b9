using System.Numerics;
using Vantor.Desktop.Gallery;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Screens;

/// <summary>
/// Every panel state of the bench (each in a phone-shaped and a landscape window, laid out exactly as the
/// UI root would lay it out there), in every language, once the pop-ins are over: each text finds its
/// glyphs and fits its box, stays readable at the smallest window of its shape, and nothing of a panel
/// (a title plate on its frame's edge, the close button on the corner) leaves the window, and no two
/// buttons in sight overlap.
/// </summary>
public class PanelFitTests
{
    /// <summary>The smallest windows we promise: a 360×640 phone shape (a third of a pixel per unit) and a 960×540 landscape one.</summary>
    private const float PortraitPixelsPerUnit = 640f / 1920f;
    private const float LandscapePixelsPerUnit = 540f / 1080f;

    /// <summary>Below this a line is a smudge, whatever the language.</summary>
    private const float ReadablePixels = 7f;

    /// <summary>Decorations meant to bleed off the window's edges.</summary>
    private static readonly (string Panel, string Element)[] Bleeds = { ("Page_Loading", "Glow") };

    public static TheoryData<SystemLanguage> Languages()
    {
        var data = new TheoryData<SystemLanguage>();
        foreach (var (_, lang) in Vantor.Desktop.CommandLine.Languages) data.Add(lang);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryPanelStateFitsItsWindowAndStaysReadable(SystemLanguage language)
    {
        using var game = HeadlessGame.Start(4);
        game.Runtime.ScreenWidth = 1280;
        game.Runtime.ScreenHeight = 720;
        GameEntry.Localization.ChangeLanguage(language);
        var canvas = UiGallery.Build(game.Runtime, UiGallery.Page);
        // Past every pop-in (their frames grow from small and overshoot).
        game.RunSeconds(1.5);

        var faults = new List<string>();
        var panels = canvas.GetComponentsInChildren<Panel>();
        Assert.True(panels.Count >= 2 * 20, $"only {panels.Count} panels on the sheet");
        foreach (var panel in panels)
        {
            var screen = panel.Transform.Parent!;
            Assert.Equal("Screen", screen.GameObject.Name);
            var window = RectTransform.Of(screen.GameObject);
            string where = $"{panel.PanelName} in {screen.Parent!.GameObject.Name}";
            bool portrait = window.Size.Y > window.Size.X;
            float windowScale = ScaleOf(window);
            var bounds = window.ScreenBounds;

            foreach (var g in panel.GameObject.GetComponentsInChildren<Graphic>())
            {
                if (!g.GameObject.ActiveInHierarchy || g.Alpha <= 0.01f) continue;
                if (g is UiText empty && string.IsNullOrWhiteSpace(empty.PlainText)) continue;
                bool clipped = UnderInnerMask(g.Transform, screen);
                string id = $"{where}: {PathOf(g.Transform, screen)}" + (g is UiText tx ? $" '{tx.PlainText.Replace("\n", " ")}'" : "");
                var b = g.Rect.ScreenBounds;
                if (!clipped && !Bleeds.Contains((panel.PanelName, g.GameObject.Name))
                    && (b.X < bounds.X - 0.5f || b.Y < bounds.Y - 0.5f || b.XMax > bounds.XMax + 0.5f || b.YMax > bounds.YMax + 0.5f))
                    faults.Add($"{id} leaves the window");
                if (g is not UiText t) continue;
                var layout = t.Layout;
                var box = t.Rect.LocalRect;
                if (layout.MissingCount > 0) faults.Add($"{id} lacks {layout.MissingCount} glyphs");
                if (layout.Width > box.Width + 1f) faults.Add($"{id} is {layout.Width:0} wide in a {box.Width:0} box");
                if (!clipped && layout.Height > box.Height + 1f) faults.Add($"{id} is {layout.Height:0} tall in a {box.Height:0} box");
                float units = layout.Size * ScaleOf(t.Rect) / windowScale;
                float pixels = units * (portrait ? PortraitPixelsPerUnit : LandscapePixelsPerUnit);
                if (pixels < ReadablePixels) faults.Add($"{id} is drawn {pixels:0.0} px high in the smallest window (size {layout.Size:0})");
            }

            // Two buttons in sight (the pointer finds them at their middle, nothing covers them) never overlap.
            var buttons = panel.GameObject.GetComponentsInChildren<MyButton>()
                .Where(x => x.GameObject.ActiveInHierarchy && !UnderInnerMask(x.Transform, screen) && InSight(x.Transform)).ToList();
            for (int i = 0; i < buttons.Count; i++)
                for (int j = i + 1; j < buttons.Count; j++)
                {
                    if (buttons[i].Transform.IsChildOf(buttons[j].Transform) || buttons[j].Transform.IsChildOf(buttons[i].Transform)) continue;
                    var o = RectTransform.Of(buttons[i].GameObject).ScreenBounds.Intersect(RectTransform.Of(buttons[j].GameObject).ScreenBounds);
                    if (o.Width > 0.5f && o.Height > 0.5f)
                        faults.Add($"{where}: {PathOf(buttons[i].Transform, screen)} overlaps {PathOf(buttons[j].Transform, screen)}");
                }
        }
        Assert.True(faults.Count == 0, $"{language}:\n" + string.Join("\n", faults.Distinct().Take(40)));
    }

    /// <summary>Canvas units to screen pixels along x, from the last layout.</summary>
    private static float ScaleOf(RectTransform r)
    {
        var m = r.ToScreen;
        return new Vector2(m.M11, m.M12).Length();
    }

    private static bool InSight(Transform button)
    {
        var hit = UiSystem.Current.Raycast(RectTransform.Of(button.GameObject).ScreenBounds.Center);
        return hit != null && (hit.Transform == button || hit.Transform.IsChildOf(button));
    }

    /// <summary>Under a mask inside the window (a scrolling list): what leaves it is cut off on purpose.</summary>
    private static bool UnderInnerMask(Transform t, Transform screen)
    {
        for (var p = t.Parent; p != null && p != screen; p = p.Parent)
            if (p.GameObject.GetComponent<RectMask>() != null) return true;
        return false;
    }

    private static string PathOf(Transform t, Transform screen)
    {
        var path = t.GameObject.Name;
        for (var p = t.Parent; p != null && p != screen; p = p.Parent) path = p.GameObject.Name + "/" + path;
        return path;
    }
}
