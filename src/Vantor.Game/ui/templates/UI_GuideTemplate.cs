using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The talk panel: a light veil over the whole screen (the tap area, bound to <c>Btn_Tap</c>), and at
/// the foot a cream dialogue box (<c>Down</c>) with the head chef's portrait in a round frame standing
/// on its top-left corner, his name on a little plate, the line, and a "tap to continue" mark
/// (<c>Button_Skip</c>) at its lower right.
/// </summary>
public sealed class UI_GuideTemplate : PanelTemplate<UI_Guide>
{
    public const string SpeakerIcon = UiSprites.IconChefSushi;
    public const string SpeakerNameKey = "健次";
    public const string ContinueKey = "点击继续";
    public const float BoxWidth = 1000f, BoxHeight = 390f;

    public override void Build(PanelBuilder b)
    {
        var root = b.Root.Transform;
        var veil = b.Image("Btn_Veil", root, new Color(0.05f, 0.03f, 0.02f, 0.28f));
        veil.Rect.StretchToParent();
        var tap = veil.GameObject.AddComponent<MyButton>();
        tap.TargetGraphic = veil;
        tap.NeedScale = false;
        b.Bind(tap, nameof(UI_Guide.Btn_Tap));

        var down = b.Rect("Down", root).Anchor(new Vector2(0.5f, 0f)).Sized(new Vector2(BoxWidth, BoxHeight));
        down.Pivot = new Vector2(0.5f, 0f);
        down.At(new Vector2(0f, 70f));
        var box = UiKit.Picture(null, "Box", down.Transform, UiKit.UIAtlas, UiSprites.PanelFrame, UiKit.Cream, 44);
        box.Rect.StretchToParent();
        box.RaycastTarget = false;
        if (UiKit.UiSprite(UiSprites.PanelFrame) == null)
        {
            var rim = UiFactory.CreateImage("Rim", box.Transform, UiKit.Rim, UiKit.Rounded(50));
            rim.Type = ImageType.Sliced;
            rim.Rect.Inset(-10, -10, -10, -10);
            rim.RaycastTarget = false;
            rim.Transform.SetAsFirstSibling();
        }

        // The portrait stands on the box's top-left corner, half out of it.
        var frame = UiFactory.CreateImage("PortraitFrame", down.Transform, UiKit.Orange, SpriteFactory.Circle("guide-portrait", 256));
        frame.Rect.Anchor(new Vector2(0f, 1f)).Sized(new Vector2(250f, 250f)).At(new Vector2(150f, 10f));
        frame.RaycastTarget = false;
        var disc = UiFactory.CreateImage("PortraitDisc", frame.Transform, UiKit.Cream, SpriteFactory.Circle("guide-portrait", 256));
        disc.Rect.StretchToParent().Inset(12, 12, 12, 12);
        disc.RaycastTarget = false;
        var icon = UiKit.IconImage(b, "Image_Icon", frame.Transform, SpeakerIcon, new Vector2(200f, 200f), UiKit.Orange);
        icon.Rect.Anchor(new Vector2(0.5f, 0.5f));

        var plate = UiKit.Picture(null, "NamePlate", down.Transform, UiKit.UIAtlas, UiSprites.PanelTitle, UiKit.Orange, 30);
        plate.Rect.Anchor(new Vector2(0f, 1f)).Sized(new Vector2(260f, 76f)).At(new Vector2(420f, 0f));
        plate.RaycastTarget = false;
        var name = UiKit.Label(b, "Text_NpcName", plate.Transform, SpeakerNameKey, 46f, Color.White, outline: true);
        name.Rect.StretchToParent().Inset(20, 6, 20, 6);

        var line = UiKit.PlainLabel(b, "Text_NpcDialoge", down.Transform, "", 54f, UiKit.Ink, TextAnchor.MiddleLeft);
        // Below the portrait and the name plate, which stand over the box's top edge, and above "tap to continue".
        line.Rect.StretchToParent().Inset(60, 84, 60, 122);
        line.MinSize = 34f;
        line.LineSpacing = 1.1f;

        var skip = b.Rect("Button_Skip", down.Transform).Anchor(new Vector2(1f, 0f)).Sized(new Vector2(420f, 64f));
        skip.Pivot = new Vector2(1f, 0f);
        skip.At(new Vector2(-40f, 18f));
        var cont = UiKit.Label(b, "Text_Continue", skip.Transform, ContinueKey, 38f, UiKit.InkSoft, TextAnchor.MiddleRight);
        cont.Rect.StretchToParent();
        skip.GameObject.SetActive(false);
    }
}
