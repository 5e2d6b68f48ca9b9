using System.Numerics;
using Vantor.Engine;

namespace Vantor.Desktop.Gallery;

/// <summary>
/// <c>--gallery-page ui</c> (or <c>ui:NAME</c> for the panels whose name contains NAME): the real game
/// boots behind it, then every panel state contributed through <see cref="PanelGalleryStatesAttribute"/>
/// is built twice, at the phone size (540×960) and at the landscape size (1280×720), each laid out in
/// its own simulated window exactly as the UI root would lay it out there, then scaled into a card.
/// The widget kit has a card of its own.
/// </summary>
public static class UiGallery
{
    public const string Page = "ui";

    /// <summary>The two window sizes every state is shown at.</summary>
    public static readonly (int Width, int Height)[] Sizes = { (540, 960), (1280, 720) };

    private static readonly Color Backdrop = Color.Hex("#3D2B33");
    private static readonly Color CardInk = Color.Hex("#FFF6E5");

    public static bool IsPage(string name) => name == Page || name.StartsWith(Page + ":", StringComparison.Ordinal);

    /// <summary>Builds the sheet over a booted game (the loading page is closed first).</summary>
    public static Canvas Build(Runtime rt, string page)
    {
        string? filter = page.Length > Page.Length + 1 ? page[(Page.Length + 1)..] : null;
        // The bench shows the screens itself: the guided first game must not open over it.
        GameEntry.Guide.Withhold();
        GameEntry.UI.CloseAllUI();
        // "ui:kit" shows the widget kit alone; any other filter picks panels by name.
        bool kit = filter == null || filter == "kit";
        var states = filter == "kit" ? new List<PanelGalleryState>()
            : PanelGallery.Collect().States.Where(s => filter == null || s.Panel.Contains(filter, StringComparison.OrdinalIgnoreCase)).ToList();

        var canvas = UiFactory.CreateScreenCanvas("UiGallery", PanelManager.RootSortingOrder + 10);
        canvas.LandscapeReferenceResolution = Canvas.DefaultLandscapeReferenceResolution;
        var bg = UiFactory.CreateImage("Backdrop", canvas.Transform, Backdrop);
        bg.Rect.StretchToParent();
        var grid = UiFactory.CreateRect("Cards", bg.Transform);
        grid.StretchToParent();
        // Cards of a phone and a landscape window side by side, sized every layout so that all fit the window.
        var sizer = grid.GameObject.AddComponent<CardSizer>();
        var layout = grid.GameObject.AddComponent<GridLayout>();
        layout.PaddingLeft = layout.PaddingRight = layout.PaddingTop = layout.PaddingBottom = 24f;
        layout.Spacing = new Vector2(24f, 24f);
        sizer.Grid = layout;
        sizer.Cards = (kit ? 1 : 0) + states.Count;

        if (kit) KitCard(grid.Transform);
        foreach (var s in states) StateCard(grid.Transform, s);
        return canvas;
    }

    private static Vector2 CanvasSize(int w, int h)
    {
        var reference = w > h ? Canvas.DefaultLandscapeReferenceResolution : Canvas.DefaultReferenceResolution;
        Canvas.ScaleFor(reference, w, h, out var size);
        return size;
    }

    /// <summary>The largest card (a 540×960 and a 1280×720 window side by side, with a title) for which all cards fit.</summary>
    internal static Vector2 CardSize(Vector2 area, int cards, GridLayout g)
    {
        // Width per unit of height of the two windows side by side.
        const float aspect = 540f / 960f + 1280f / 720f;
        // However many cards there are, they fit (the smallest are for spotting, ui:NAME shows a few large).
        float best = 8f;
        for (int cols = 1; cols <= Math.Max(1, cards); cols++)
        {
            int rows = (cards + cols - 1) / cols;
            float w = (area.X - g.PaddingLeft - g.PaddingRight - (cols - 1) * g.Spacing.X) / cols;
            float h = (area.Y - g.PaddingTop - g.PaddingBottom - (rows - 1) * g.Spacing.Y) / rows;
            float windowH = MathF.Min(h - 60f, (w - 30f) / aspect);
            if (windowH > best) best = windowH;
        }
        // A little under the exact fit, so rounding never drops a column.
        return new Vector2(MathF.Floor(best * aspect + 30f) - 2f, MathF.Floor(best + 60f) - 2f);
    }

    private static RectTransform Card(Transform parent, string title)
    {
        var card = UiFactory.CreateImage("Card " + title, parent, new Color(1f, 1f, 1f, 0.06f), UiKit.Rounded(24));
        card.Type = ImageType.Sliced;
        var label = UiFactory.CreateText("Title", card.Transform, title, 34f, CardInk, TextAnchor.MiddleLeft);
        label.BestFit = true;
        label.MinSize = 14f;
        label.Rect.Anchors(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivoted(new Vector2(0.5f, 1f)).Sized(new Vector2(-24f, 50f)).At(new Vector2(0f, -4f));
        var row = UiFactory.CreateRect("Windows", card.Transform);
        row.Inset(10f, 10f, 10f, 56f);
        var h = row.GameObject.AddComponent<HorizontalLayout>();
        h.Spacing = 10f;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        return row;
    }

    /// <summary>A simulated window of <paramref name="size"/> pixels inside a card: a rectangle of the size the UI root would have there, scaled to the card's height.</summary>
    private static RectTransform Window(RectTransform row, (int W, int H) size)
    {
        var units = CanvasSize(size.W, size.H);
        var frame = UiFactory.CreateRect($"{size.W}x{size.H}", row.Transform);
        var fit = frame.GameObject.AddComponent<FitInto>();
        fit.Units = units;
        fit.Aspect = size.W / (float)size.H;
        var screen = UiFactory.CreateRect("Screen", frame.Transform);
        screen.SizeDelta = units;
        screen.GameObject.AddComponent<RectMask>();
        screen.GameObject.AddComponent<PanelLayerFit>();
        fit.Screen = screen;
        var back = UiFactory.CreateImage("Floor", screen.Transform, Color.Hex("#8FB8C9"));
        back.Rect.StretchToParent();
        back.RaycastTarget = false;
        return screen;
    }

    private static void StateCard(Transform grid, PanelGalleryState s)
    {
        var row = Card(grid, $"{s.Panel} · {s.State}");
        foreach (var size in Sizes)
        {
            var screen = Window(row, size);
            var panel = GameEntry.UI.Panels.BuildDetached(s.Panel, screen.Transform, s.Layer, s.Data);
            if (panel is not UIBase ui) continue;
            try { s.Setup?.Invoke(ui); }
            catch (Exception e) { Log.Exception(e, $"gallery state {s.Panel}/{s.State}"); }
        }
    }

    /// <summary>The shared widgets: frame and title, the six button colours, grey, icon button, bars, badge, close.</summary>
    private static void KitCard(Transform grid)
    {
        var row = Card(grid, "UiKit · widgets");
        foreach (var size in Sizes)
        {
            var screen = Window(row, size);
            var frame = UiKit.Frame(null, "Main", screen.Transform, new Vector2(960f, 1040f), "设置");
            UiKit.CloseButton(null, frame.Transform);
            var colors = new[] { KitColor.Green, KitColor.Orange, KitColor.Blue, KitColor.Red, KitColor.Yellow, KitColor.Grey };
            var labels = new[] { "领取", "升级", "前往", "关闭", "免费", "未解锁" };
            for (int i = 0; i < colors.Length; i++)
            {
                var b = UiKit.Button(null, "Btn_" + i, frame.Transform, new Vector2(380f, 120f), colors[i], labels[i]);
                RectTransform.Of(b.GameObject).At(new Vector2(i % 2 == 0 ? -210f : 210f, 250f - (i / 2) * 150f));
            }
            var icon = UiKit.Button(null, "Btn_Icon", frame.Transform, new Vector2(380f, 120f), KitColor.Green, "双倍领取", UiSprites.IconSponsor);
            RectTransform.Of(icon.GameObject).At(new Vector2(-210f, -200f));
            var grey = UiKit.Button(null, "Btn_Grey", frame.Transform, new Vector2(380f, 120f), KitColor.Orange, "升级", UiSprites.IconCoin);
            RectTransform.Of(grey.GameObject).At(new Vector2(210f, -200f));
            var loader = Runtime.Current.Resources.RentHandle();
            Util.Instance.SetGrayState(loader, grey.Transform, true, GrayType.NORMAL, false, true);
            float[] fills = { 0.15f, 0.6f, 1f };
            string[] fillSprites = { UiSprites.BarFillGreen, UiSprites.BarFillGold, UiSprites.BarFillBlue };
            for (int i = 0; i < 3; i++)
            {
                var track = UiKit.ProgressBar(null, "Bar" + i, frame.Transform, new Vector2(260f, 44f), fillSprites[i], out var fill);
                fill.FillAmount = fills[i];
                track.Rect.At(new Vector2(-290f + i * 290f, -330f));
            }
            UiKit.Badge(null, "Img_Dot", frame.Transform.Find("Btn_2")!);
            // The three press effects, replayed every second and a half.
            var effects = new[] { (ShaderType.波纹, "Ripple"), (ShaderType.摇晃, "Wobble"), (ShaderType.闪光移动, "Shine") };
            for (int i = 0; i < effects.Length; i++)
            {
                var e = UiKit.Button(null, "Btn_Effect" + i, frame.Transform, new Vector2(250f, 100f), KitColor.Blue, null);
                var label = UiKit.PlainLabel(null, "Text", e.Transform, effects[i].Item2, 40f, Color.White, outline: true);
                label.Rect.StretchToParent();
                e.NeedControShader = true;
                e.ShaderType = effects[i].Item1;
                RectTransform.Of(e.GameObject).At(new Vector2(-290f + i * 290f, -440f));
                if (effects[i].Item1 != ShaderType.闪光移动) e.GameObject.AddComponent<PressReplay>().Button = e;
            }
        }
    }
}

/// <summary>Presses a button's effect again and again (the bench shows what a tap looks like).</summary>
public sealed class PressReplay : Behaviour
{
    public MyButton? Button;
    private float _t = 0.5f;

    protected override void Update()
    {
        _t -= Time.UnscaledDeltaTime;
        if (_t > 0f || Button?.ShaderMaterial is not { } m) return;
        _t = 1.5f;
        string prop = Button.ShaderType == ShaderType.波纹 ? UiMaterials.RippleProperty : UiMaterials.ShakeProperty;
        UiMaterials.Trigger(m, prop, 0f);
        UiMaterials.Trigger(m, prop, Button.ShaderType == ShaderType.波纹 ? 1f : 2.5f);
    }
}

/// <summary>Keeps the grid's cells as large as lets every card fit the window (runs before the grid).</summary>
public sealed class CardSizer : Behaviour, IUiLayoutController
{
    public GridLayout? Grid;
    public int Cards;

    public void LayoutChildren()
    {
        if (Grid == null) return;
        var size = UiGallery.CardSize(RectTransform.Of(GameObject).Size, Cards, Grid);
        if (Grid.CellSize != size) Grid.CellSize = size;
    }
}

/// <summary>Scales a simulated window's screen rectangle to the height its frame is given, keeping the window's proportions.</summary>
public sealed class FitInto : Behaviour, IUiLayoutController
{
    public Vector2 Units;
    public float Aspect = 1f;
    public RectTransform? Screen;

    public void LayoutChildren()
    {
        var frame = RectTransform.Of(GameObject);
        var parent = frame.ParentRect;
        if (parent == null || Screen == null) return;
        float h = parent.Size.Y;
        var sd = new Vector2(h * Aspect, h);
        if (frame.SizeDelta != sd) frame.SizeDelta = sd;
        float k = h / Units.Y;
        var scale = new Vector3(k, k, 1f);
        if (Screen.Transform.LocalScale != scale) Screen.Transform.LocalScale = scale;
    }
}
