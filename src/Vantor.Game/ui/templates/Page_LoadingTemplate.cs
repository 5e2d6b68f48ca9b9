using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The loading page: a warm cream page; in its middle a column — the game's name over a row of dishes
/// riding a little belt, "Loading..." over a rounded bar whose coin rides the fill — and a friendly
/// line at the foot. The column is 1000 units tall, so it fits a landscape window's 1080 as well as a
/// portrait one's 1920.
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
        var glow = UiFactory.CreateImage("Glow", root, PageGlow, UiKit.Rounded(625));
        glow.Rect.Sized(new Vector2(1250f, 1250f)).At(new Vector2(0f, 120f));
        glow.RaycastTarget = false;

        var column = b.Rect("Column", root);
        column.Sized(new Vector2(1000f, 1000f));

        var title = UiKit.Label(b, "Text_Title", column.Transform, TitleKey, 150f, UiKit.Ink);
        title.Rect.Sized(new Vector2(980f, 220f)).At(new Vector2(0f, 330f));
        title.Shadow = true;
        title.ShadowColor = new Color(0.55f, 0.3f, 0.1f, 0.25f);
        title.ShadowOffset = new Vector2(0f, -8f);

        // The belt with its dishes.
        var belt = UiFactory.CreateImage("Belt", column.Transform, Belt, UiKit.Rounded(30));
        belt.Type = ImageType.Sliced;
        belt.Rect.Sized(new Vector2(980f, 70f)).At(new Vector2(0f, 80f));
        belt.RaycastTarget = false;
        var edge = UiFactory.CreateImage("Edge", belt.Transform, BeltEdge, UiKit.Rounded(12));
        edge.Type = ImageType.Sliced;
        edge.Rect.Anchors(new Vector2(0f, 0f), new Vector2(1f, 0f)).Sized(new Vector2(0f, 16f)).At(new Vector2(0f, 8f));
        edge.RaycastTarget = false;
        for (int i = 0; i < Dishes.Length; i++)
        {
            var plate = UiFactory.CreateImage("Plate" + i, belt.Transform, Color.White, UiKit.Rounded(35));
            float x = (i - (Dishes.Length - 1) * 0.5f) * 180f;
            plate.Rect.Sized(new Vector2(130f, 70f)).At(new Vector2(x, 48f));
            plate.RaycastTarget = false;
            var food = UiFactory.CreateImage("Food", plate.Transform, Dishes[i], UiKit.Rounded(31));
            food.Rect.Sized(new Vector2(84f, 62f)).At(new Vector2(0f, 22f));
            food.RaycastTarget = false;
        }

        var loading = UiKit.Label(b, "Text_Loading", column.Transform, LoadingKey, 50f, UiKit.InkSoft);
        loading.Rect.Sized(new Vector2(800f, 80f)).At(new Vector2(0f, -190f));

        var track = UiKit.ProgressBar(b, "Img_ProgressBar", column.Transform, new Vector2(780f, 64f), UiSprites.BarFillGold, out var fill, "Image_ProgressFn");
        track.Rect.At(new Vector2(0f, -270f));
        var icon = UiKit.IconImage(b, "Image_ProgressIcon", fill.Transform, UiSprites.IconCoin, new Vector2(96f, 96f), UiKit.Yellow);
        icon.Rect.Anchor(new Vector2(0.5f, 0.5f));

        var tip = UiKit.Label(b, "Text_Tip", root, TipKey, 42f, UiKit.InkSoft);
        tip.Rect.Anchors(new Vector2(0f, 0f), new Vector2(1f, 0f)).Sized(new Vector2(-160f, 120f)).At(new Vector2(0f, 110f));
    }
}
