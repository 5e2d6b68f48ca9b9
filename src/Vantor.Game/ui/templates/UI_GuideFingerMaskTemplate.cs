using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The finger overlay: a circle (<c>Img_Circle</c>) carried to the target, around which four dark
/// panes and a dark ring with a round hole dim the rest of the screen (and take its presses). In the
/// hole a warm pulsing ring, the tap area (bound to <c>ClickAction</c>), an optional stand-in icon for a
/// hidden target, and the finger pointing in from the lower right; beside it the pulsing hint plate.
/// </summary>
public sealed class UI_GuideFingerMaskTemplate : PanelTemplate<UI_GuideFingerMask>
{
    public const string HintKey = "点击这里";
    public static readonly Color Dim = new(0.05f, 0.03f, 0.02f, 0.62f);
    public static readonly Color Glow = Color.Hex("#FFD45C");
    /// <summary>How far the dark panes reach beyond the circle (more than any window's canvas).</summary>
    public const float Reach = 8000f;

    public override void Build(PanelBuilder b)
    {
        var root = b.Root.Transform;
        var circle = b.Image("Img_Circle", root, new Color(1f, 1f, 1f, 0f));
        circle.RaycastTarget = false;
        circle.Rect.Anchor(new Vector2(0.5f, 0.5f)).Sized(new Vector2(UI_GuideFingerMask.FloorCircle, UI_GuideFingerMask.FloorCircle));

        var ct = circle.Transform;
        Pane("Dim_Top", ct, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0f), new Vector2(Reach * 2f, Reach));
        Pane("Dim_Bottom", ct, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(Reach * 2f, Reach));
        Pane("Dim_Left", ct, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0.5f), new Vector2(Reach, 0f));
        Pane("Dim_Right", ct, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0.5f), new Vector2(Reach, 0f));
        var corners = UiFactory.CreateImage("Dim_Hole", ct, Dim, HoleSprite());
        corners.Rect.StretchToParent();

        var ring = UiFactory.CreateImage("Img_Ring", ct, Glow, SpriteFactory.Ring("guide-ring", 256, 14f));
        ring.Rect.StretchToParent().Inset(-6, -6, -6, -6);
        ring.RaycastTarget = false;
        b.Name(ring);

        var tap = UiFactory.CreateImage("Btn_Circle", ct, new Color(1f, 1f, 1f, 0f), SpriteFactory.Circle("guide-tap", 128));
        tap.Rect.StretchToParent();
        b.Name(tap);
        var button = tap.GameObject.AddComponent<MyButton>();
        button.TargetGraphic = tap;
        button.NeedScale = false;
        b.Bind(button, nameof(UI_GuideFingerMask.ClickAction));

        var standIn = UiKit.IconImage(b, "Img_StandIn", ct, UiSprites.IconCheck, new Vector2(120f, 120f), UiKit.Green);
        standIn.Rect.Anchor(new Vector2(0.5f, 0.5f));
        standIn.GameObject.SetActive(false);

        // The finger sits below-right of the circle's centre with its tip inside the ring.
        var fingerHolder = UiFactory.CreateRect("FingerHolder", ct).Anchor(new Vector2(0.5f, 0.5f)).Sized(new Vector2(150f, 150f));
        fingerHolder.Pivot = new Vector2(0.15f, 0.85f);
        fingerHolder.At(new Vector2(18f, -18f));
        var finger = UiKit.IconImage(b, "Img_Finger", fingerHolder.Transform, UiSprites.IconFinger, new Vector2(150f, 150f), Color.White);
        finger.Rect.Pivot = new Vector2(0.15f, 0.85f);
        finger.Rect.Anchor(new Vector2(0.15f, 0.85f));

        var hint = b.Rect("Hint", ct).Anchor(new Vector2(0.5f, 0.5f)).Sized(new Vector2(560f, 120f));
        var plate = UiKit.Picture(null, "Plate", hint.Transform, UiKit.UIAtlas, UiSprites.ToastBg, new Color(0.16f, 0.11f, 0.09f, 0.9f), 40);
        plate.Rect.StretchToParent();
        plate.RaycastTarget = false;
        var text = UiKit.Label(b, "Text_GuideText", hint.Transform, HintKey, 56f, Color.White, outline: true);
        text.Rect.StretchToParent().Inset(24, 10, 24, 10);
        text.RaycastTarget = false;
    }

    private static void Pane(string name, Transform parent, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)
    {
        // Plain, square panes: a sprite's soft edge would leave a light seam where two of them meet.
        var pane = UiFactory.CreateImage(name, parent, Dim);
        pane.Rect.Anchors(min, max);
        pane.Rect.Pivot = pivot;
        pane.Rect.SizeDelta = size;
        pane.Rect.AnchoredPosition = Vector2.Zero;
    }

    private static readonly object HoleGate = new();
    private static Sprite? _hole;

    /// <summary>A white square with a round transparent hole (anti-aliased), shared by every run.</summary>
    public static Sprite HoleSprite()
    {
        lock (HoleGate)
        {
            if (_hole != null) return _hole;
            const int size = 256;
            var tex = new Texture("guide-hole", size, size) { Wrap = TextureWrap.Clamp, GenerateMipmaps = false };
            float r = size * 0.5f;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float dx = x + 0.5f - r, dy = y + 0.5f - r;
                    float a = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) - (r - 1f), 0f, 1f);
                    int i = (y * size + x) * 4;
                    tex.Pixels[i] = tex.Pixels[i + 1] = tex.Pixels[i + 2] = 255;
                    tex.Pixels[i + 3] = (byte)MathF.Round(a * 255f);
                }
            tex.MarkChanged();
            return _hole = new Sprite("guide-hole", tex);
        }
    }
}
