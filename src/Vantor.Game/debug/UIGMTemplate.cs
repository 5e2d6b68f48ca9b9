using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The developer overlay: the invisible opening button at the top-left corner, the cheat panel (a dark
/// sheet with rows of switches, three fields with their set buttons and the speed slider), the log
/// console along the bottom and the frame-rate readout.
/// </summary>
public sealed class UIGMTemplate : PanelTemplate<UIGM>
{
    // A light sheet with dark ink: the switch labels and the task and speed lines carry the rich-text
    // colours red and green, which only read well on a light ground.
    private static readonly Color Sheet = new(0.96f, 0.97f, 0.98f, 0.97f);
    private static readonly Color Ink = Color.Hex("#1E2430");
    private static readonly Color ButtonFace = Color.Hex("#D3DCEB");
    private static readonly Color ConsoleInk = new(0.95f, 0.95f, 0.95f, 1f);

    /// <summary>Height of the frame-rate readout's middle above the bottom edge (the console closed).</summary>
    public const float ReadoutY = 100f;

    public override void Build(PanelBuilder b)
    {
        var root = b.Root.Transform;

        var open = b.Image("Btn_GM", root, new Color(1f, 1f, 1f, 0f));
        open.Rect.Anchor(new Vector2(0f, 1f)).Pivoted(new Vector2(0f, 1f)).Sized(new Vector2(150f, 150f)).At(Vector2.Zero);
        var openBtn = open.GameObject.AddComponent<Button>();
        openBtn.TintOnStates = false;
        b.Bind(openBtn, nameof(UIGM.ShowGMPanel));

        Console(b, root);

        Panel(b, root);

        // Drawn last: the readout stays in sight over the open panel.
        var fps = b.Text("Text_FPSReadout", root, "FPS: 0", 35f, UIGM.Red, TextAnchor.MiddleCenter);
        fps.RaycastTarget = false;
        fps.Rect.Anchor(new Vector2(0.5f, 0f)).Sized(new Vector2(200f, 60f)).At(new Vector2(50f, ReadoutY));
        fps.Outline = true;
        fps.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
    }

    private static void Console(PanelBuilder b, Transform root)
    {
        // The bottom part of the window whatever its shape; the newest row sits at the bottom, long rows
        // wrap, and what does not fit is cut off at the top. Opaque: the bright cards under it would show
        // through anything less against such a dark ground.
        var tool = b.Image("LogTool", root, new Color(0.05f, 0.05f, 0.07f, 1f), UiKit.Rounded(16));
        tool.Type = ImageType.Sliced;
        tool.Rect.Anchors(Vector2.Zero, new Vector2(1f, UIGM.ConsoleHeight)).Margins(12f, 12f, 12f, 0f);
        tool.GameObject.AddComponent<LogConsoleWheel>();
        var view = b.Rect("ConsoleView", tool.Transform);
        view.Inset(18f, 12f, 110f, 12f);
        view.GameObject.AddComponent<RectMask>();
        var text = b.Text("Text_Console", view.Transform, "", 28f, ConsoleInk, TextAnchor.LowerLeft);
        text.Wrap = true;
        text.RaycastTarget = false;
        text.Rect.Inset(0f, 0f, 0f, 0f);
        var up = SmallButton(b, "Btn_ConsoleUp", tool.Transform, "Up", new Vector2(80f, 100f));
        up.GetComponent<RectTransform>()!.Anchor(new Vector2(1f, 1f)).Pivoted(new Vector2(1f, 1f)).At(new Vector2(-12f, -12f));
        b.Bind(up, nameof(UIGM.ConsoleUp));
        var down = SmallButton(b, "Btn_ConsoleDown", tool.Transform, "Dn", new Vector2(80f, 100f));
        down.GetComponent<RectTransform>()!.Anchor(new Vector2(1f, 0f)).Pivoted(new Vector2(1f, 0f)).At(new Vector2(-12f, 12f));
        b.Bind(down, nameof(UIGM.ConsoleDown));
    }

    private static void Panel(PanelBuilder b, Transform root)
    {
        var panel = b.Image("GMPanel", root, Sheet, UiKit.Rounded(30));
        panel.Type = ImageType.Sliced;
        panel.Rect.Anchor(new Vector2(0.5f, 1f)).Pivoted(new Vector2(0.5f, 1f)).Sized(new Vector2(1000f, 1040f)).At(new Vector2(0f, -20f));

        var tips = b.Text("Text_Tips", panel.Transform, "", 34f, Ink, TextAnchor.MiddleCenter);
        tips.Rect.Anchor(new Vector2(0.5f, 1f)).Sized(new Vector2(900f, 60f)).At(new Vector2(0f, -50f));
        var close = SmallButton(b, "Btn_HideGM", panel.Transform, "×", new Vector2(90f, 90f));
        close.GetComponent<RectTransform>()!.Anchor(new Vector2(1f, 1f)).At(new Vector2(-55f, -55f));
        b.Bind(close, nameof(UIGM.HideGMPanel));

        // Three columns of switches and actions.
        (string Name, string Label, string Op)[] buttons =
        {
            ("Btn_FPS", "Text_FPS", nameof(UIGM.OnFPSClick)),
            ("Btn_Log", "Text_Log", nameof(UIGM.OnLogClick)),
            ("Btn_Ads", "Text_Ads", nameof(UIGM.OnAdsClick)),
            ("Btn_HideUI", "Text_HideUI", nameof(UIGM.OnShowUIClick)),
            ("Btn_BigSize", "放大", nameof(UIGM.SetBigSize)),
            ("Btn_ResetSize", "还原", nameof(UIGM.ResetSize)),
            ("Btn_LevelUP", "升级", nameof(UIGM.LevelUP)),
            ("Btn_ClearData", "清除数据", nameof(UIGM.ClearData)),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, op) = buttons[i];
            int r = i / 4, c = i % 4;
            var btn = DebugButton(b, name, panel.Transform, new Vector2(220f, 96f), label.StartsWith("Text_", StringComparison.Ordinal) ? label : null,
                label.StartsWith("Text_", StringComparison.Ordinal) ? "" : label);
            btn.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1f)).At(new Vector2((c - 1.5f) * 235f, -150f - r * 112f));
            b.Bind(btn, op);
        }

        Field(b, panel.Transform, -420f, "钞票", "Input_Money", "Btn_SetMoney", nameof(UIGM.SetMoney), nameof(UIGM.OnMoneyEntered));
        Field(b, panel.Transform, -530f, "钻石", "Input_Diamond", "Btn_SetDiamond", nameof(UIGM.SetDiamond), nameof(UIGM.OnDiamondEntered));
        Field(b, panel.Transform, -640f, "任务", "Input_TaskID", "Btn_SetTaskID", nameof(UIGM.SetTaskID), nameof(UIGM.OnTaskEntered));
        var task = b.Text("Text_TaskID", panel.Transform, "", 32f, Ink, TextAnchor.MiddleLeft);
        task.Rect.Anchor(new Vector2(0.5f, 1f)).Sized(new Vector2(880f, 50f)).At(new Vector2(0f, -715f));

        var speedLabel = b.Text("Text_Speed", panel.Transform, "", 36f, Ink, TextAnchor.MiddleLeft);
        speedLabel.Rect.Anchor(new Vector2(0.5f, 1f)).Sized(new Vector2(880f, 56f)).At(new Vector2(0f, -800f));
        var slider = UiKit.Slider(b, "Slider_Speed", panel.Transform, new Vector2(860f, 48f), 0f, 10f, 1f);
        slider.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1f)).At(new Vector2(0f, -880f));
        b.Bind(slider, nameof(UIGM.OnSpeedChange));
    }

    private static void Field(PanelBuilder b, Transform panel, float y, string label, string field, string button, string op, string submit)
    {
        var name = b.Text("Text_" + field[6..] + "Label", panel, label, 38f, Ink, TextAnchor.MiddleLeft);
        name.Rect.Anchor(new Vector2(0.5f, 1f)).Sized(new Vector2(150f, 90f)).At(new Vector2(-365f, y));
        var input = UiKit.TextField(b, field, panel, new Vector2(480f, 90f), "", 40f);
        input.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1f)).At(new Vector2(-30f, y));
        b.Bind(input, submit);
        var set = DebugButton(b, button, panel, new Vector2(220f, 90f), null, "设置");
        set.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1f)).At(new Vector2(345f, y));
        b.Bind(set, op);
    }

    /// <summary>A flat light-blue button with a code-set label (named <paramref name="labelName"/> when given).</summary>
    private static Button DebugButton(PanelBuilder b, string name, Transform parent, Vector2 size, string? labelName, string text)
    {
        var img = b.Image(name, parent, ButtonFace, UiKit.Rounded(18));
        img.Type = ImageType.Sliced;
        img.Rect.SizeDelta = size;
        var btn = img.GameObject.AddComponent<Button>();
        btn.TargetGraphic = img;
        var t = labelName != null
            ? b.Text(labelName, img.Transform, text, 34f, Ink, TextAnchor.MiddleCenter)
            : UiFactory.CreateText("Label", img.Transform, text, 34f, Ink);
        t.RaycastTarget = false;
        t.Wrap = false;
        t.BestFit = true;
        t.MinSize = 18f;
        t.MaxSize = 34f;
        t.Rect.Inset(10f, 6f, 10f, 6f);
        return btn;
    }

    private static Button SmallButton(PanelBuilder b, string name, Transform parent, string text, Vector2 size)
        => DebugButton(b, name, parent, size, null, text);
}
