using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The loading page: a warm cream page with a row of dishes riding a little belt, the game's name,
/// "Loading..." over a rounded bar whose coin rides the fill, and a friendly line at the foot.
/// </summary>
public sealed class Page_LoadingTemplate : PanelTemplate<Page_Loading>
{
    public const string TitleKey = "传送带小馆";
    public const string LoadingKey = "加载中...";
    public const string TipKey = "小贴士：点击餐厅，菜会做得更快！";

    private static readonly Color Page = Color.Hex("#FCE7C3");
    private static readonly Color PageGlow = Color.Hex("#FFF4DE");
    private static readonly Color Belt = Color.Hex("#8C6A55");
    private static readonly Color BeltEdge = Color.Hex("#6E5142");
    private static readonly Color[] Dishes =
    {
        Color.Hex("#F08A5D"), Color.Hex("#F6C445"), Color.Hex("#6BBF59"), Color.Hex("#E5533D"), Color.Hex("#5DA9E9"),
    };

    public override void Build(PanelBuilder b)
    {
        var root = b.Root.Transform;
        var bg = b.Image("Img_Bg", root, Page);
        bg.Rect.StretchToParent();

        // A soft lighter disc behind the title.
        var glow = UiFactory.CreateImage("Glow", root, PageGlow, UiKit.Rounded(64));
        glow.Type = ImageType.Simple;
        glow.Rect.Anchor(new Vector2(0.5f, 0.62f)).Sized(new Vector2(1300f, 1300f));
        glow.Sprite = SpriteFactory.Circle("loading-glow", 256);
        glow.RaycastTarget = false;

        // The belt with its dishes.
        var belt = UiFactory.CreateImage("Belt", root, Belt, UiKit.Rounded(30));
        belt.Type = ImageType.Sliced;
        belt.Rect.Anchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).Sized(new Vector2(-120f, 70f)).At(new Vector2(0f, 40f));
        belt.RaycastTarget = false;
        var edge = UiFactory.CreateImage("Edge", belt.Transform, BeltEdge, UiKit.Rounded(12));
        edge.Type = ImageType.Sliced;
        edge.Rect.Anchors(new Vector2(0f, 0f), new Vector2(1f, 0f)).Sized(new Vector2(0f, 16f)).At(new Vector2(0f, 8f));
        edge.RaycastTarget = false;
        for (int i = 0; i < Dishes.Length; i++)
        {
            var plate = UiFactory.CreateImage("Plate" + i, belt.Transform, Color.White, SpriteFactory.Circle("loading-plate", 128));
            float x = (i - (Dishes.Length - 1) * 0.5f) * 180f;
            plate.Rect.Sized(new Vector2(130f, 70f)).At(new Vector2(x, 48f));
            plate.RaycastTarget = false;
            var food = UiFactory.CreateImage("Food", plate.Transform, Dishes[i], SpriteFactory.Circle("loading-plate", 128));
            food.Rect.Sized(new Vector2(84f, 62f)).At(new Vector2(0f, 22f));
            food.RaycastTarget = false;
        }

        var title = UiKit.Label(b, "Text_Title", root, TitleKey, 150f, UiKit.Ink);
        title.Rect.Anchor(new Vector2(0.5f, 0.64f)).Sized(new Vector2(960f, 240f));
        title.Shadow = true;
        title.ShadowColor = new Color(0.55f, 0.3f, 0.1f, 0.25f);
        title.ShadowOffset = new Vector2(0f, -8f);

        var loading = UiKit.Label(b, "Text_Loading", root, LoadingKey, 50f, UiKit.InkSoft);
        loading.Rect.Anchor(new Vector2(0.5f, 0.2f)).Sized(new Vector2(800f, 80f)).At(new Vector2(0f, 90f));

        var track = UiKit.ProgressBar(b, "Img_ProgressBar", root, new Vector2(780f, 64f), UiSprites.BarFillGold, out var fill, "Image_ProgressFn");
        track.Rect.Anchor(new Vector2(0.5f, 0.2f));
        var icon = UiKit.IconImage(b, "Image_ProgressIcon", fill.Transform, UiSprites.IconCoin, new Vector2(96f, 96f), UiKit.Yellow);
        icon.Rect.Anchor(new Vector2(0.5f, 0.5f));

        var tip = UiKit.Label(b, "Text_Tip", root, TipKey, 42f, UiKit.InkSoft);
        tip.Rect.Anchors(new Vector2(0f, 0f), new Vector2(1f, 0f)).Sized(new Vector2(-160f, 140f)).At(new Vector2(0f, 150f));
    }
}
