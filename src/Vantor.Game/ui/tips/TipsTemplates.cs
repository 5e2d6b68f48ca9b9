using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The floating tips' objects, built in code: the toast overlay, the marker over a building and the
/// flying coin. Layout and looks live here, the behaviour in the components.
/// </summary>
public static class TipsTemplates
{
    /// <summary>Where the toast stands: a little above the middle of the screen (fractions of the canvas).</summary>
    public static readonly Vector2 ToastAnchor = new(0.5f, 0.62f);
    public const float ToastWidth = 760f;
    public const float ToastHeight = 120f;

    private static Sprite? _rounded, _circle;
    private static Sprite Rounded => _rounded ??= SpriteFactory.RoundedRect("tips-rounded", 28);
    private static Sprite Circle => _circle ??= SpriteFactory.Circle("tips-circle", 64);

    /// <summary>
    /// Fills the toast overlay under <paramref name="tips"/>'s object: a full-screen group (alpha 0,
    /// never taking the pointer), the background that pops and drifts, and its text.
    /// </summary>
    public static void BuildToast(TipsManager tips)
    {
        var go = tips.GameObject;
        var rect = RectTransform.Of(go);
        rect.StretchToParent();
        var group = go.GetOrAddComponent<GroupTransparency>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Alpha = 0f;

        var anchor = UiFactory.CreateRect("Anchor", go.Transform).Anchor(ToastAnchor).Sized(new Vector2(ToastWidth, ToastHeight));
        var bg = UiFactory.CreateImage("Bg", anchor.Transform, new Color(0.16f, 0.11f, 0.09f, 0.88f), Rounded);
        bg.Rect.Sized(new Vector2(ToastWidth, ToastHeight));
        bg.RaycastTarget = false;
        var text = UiFactory.CreateText("Text_Msg", bg.Transform, "", 46f, Color.Hex("#FFF6EA"));
        text.Rect.StretchToParent().Inset(28, 10, 28, 10);
        text.BestFit = true;
        text.MinSize = 24f;
        text.MaxSize = 46f;
        text.Outline = true;
        text.OutlineColor = Color.Hex("#3A2A22");

        tips._transBg = bg.Transform;
        tips._txtMsg = text;
        tips._canvasGroup = group;
    }

    // ---------- the building marker ----------

    /// <summary>Marker size in canvas units (0.015 world units each).</summary>
    public const float MarkerSize = 96f;

    /// <summary>
    /// A marker over a building, at <paramref name="localPos"/> under <paramref name="building"/>: a
    /// camera-facing canvas with the three states (an up arrow on green, a coin on gold, a padlock on
    /// grey), all hidden until the marker decides.
    /// </summary>
    public static ChefLevelUpTips BuildMarker(Transform building, Vector3 localPos)
    {
        var canvas = UiFactory.CreateWorldCanvas("ChefLevelUpTips", building, new Vector2(MarkerSize, MarkerSize), ChefLevelUpTips.WidgetScale);
        canvas.Transform.LocalPosition = localPos;
        canvas.ReceivesPointer = false;
        var tips = canvas.GameObject.AddComponent<ChefLevelUpTips>();
        tips.CanLevelUpObj = Badge(canvas.Transform, "CanLevelUp", Color.Hex("#4FC36B"), Color.Hex("#2E7D43"), BuildArrow);
        tips.CanUnLockObj = Badge(canvas.Transform, "CanUnLock", Color.Hex("#FFC93C"), Color.Hex("#B07A12"), BuildCoin);
        tips.LockObj = Badge(canvas.Transform, "Lock", Color.Hex("#9A8F88"), Color.Hex("#5E5450"), BuildPadlock);
        return tips;
    }

    private static GameObject Badge(Transform parent, string name, Color fill, Color rim, Action<Transform> symbol)
    {
        var rimImage = UiFactory.CreateImage(name, parent, rim, Circle);
        rimImage.Rect.Sized(new Vector2(MarkerSize, MarkerSize));
        rimImage.RaycastTarget = false;
        var face = UiFactory.CreateImage("Face", rimImage.Transform, fill, Circle);
        face.Rect.StretchToParent().Inset(7, 7, 7, 7);
        face.RaycastTarget = false;
        symbol(face.Transform);
        rimImage.GameObject.SetActive(false);
        return rimImage.GameObject;
    }

    private static Image Bar(Transform parent, string name, Color c, Vector2 pos, Vector2 size, float degrees = 0f)
    {
        var img = UiFactory.CreateImage(name, parent, c, Rounded);
        img.Rect.Sized(size).At(pos);
        if (degrees != 0f) img.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        img.RaycastTarget = false;
        return img;
    }

    private static void BuildArrow(Transform face)
    {
        var white = Color.Hex("#FFFDF5");
        Bar(face, "Stem", white, new Vector2(0f, -8f), new Vector2(16f, 44f));
        Bar(face, "Left", white, new Vector2(-11f, 10f), new Vector2(16f, 38f), -45f);
        Bar(face, "Right", white, new Vector2(11f, 10f), new Vector2(16f, 38f), 45f);
    }

    private static void BuildCoin(Transform face)
    {
        var coin = UiFactory.CreateImage("Coin", face, Color.Hex("#FFE27A"), Circle);
        coin.Rect.Sized(new Vector2(52f, 52f));
        coin.RaycastTarget = false;
        var inner = UiFactory.CreateImage("Inner", coin.Transform, Color.Hex("#F2A516"), Circle);
        inner.Rect.StretchToParent().Inset(8, 8, 8, 8);
        inner.RaycastTarget = false;
        Bar(inner.Transform, "Mark", Color.Hex("#FFF3C4"), Vector2.Zero, new Vector2(8f, 22f));
    }

    private static void BuildPadlock(Transform face)
    {
        var steel = Color.Hex("#F4EFEA");
        var shackle = UiFactory.CreateImage("Shackle", face, steel, SpriteFactory.Ring("tips-ring", 64, 9f));
        shackle.Rect.Sized(new Vector2(34f, 38f)).At(new Vector2(0f, 10f));
        shackle.RaycastTarget = false;
        var body = Bar(face, "Body", steel, new Vector2(0f, -10f), new Vector2(46f, 34f));
        Bar(body.Transform, "Keyhole", Color.Hex("#5E5450"), new Vector2(0f, 0f), new Vector2(8f, 14f));
    }
}
