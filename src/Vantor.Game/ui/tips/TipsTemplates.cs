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


    /// <summary>
    /// Builds the toast overlay under <paramref name="layer"/> (the UI's top layer): a full-screen group
    /// (alpha 0, never taking the pointer), the card that pops and drifts, and its text; and hands them
    /// to <paramref name="tips"/>.
    /// </summary>
    public static void BuildToast(TipsManager tips, Transform layer)
    {
        var overlay = UiFactory.CreateRect("Toast", layer);
        overlay.StretchToParent();
        var group = overlay.GameObject.AddComponent<GroupTransparency>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Alpha = 0f;

        var anchor = UiFactory.CreateRect("Anchor", overlay.Transform).Anchor(ToastAnchor).Sized(new Vector2(ToastWidth, ToastHeight));
        var (bg, text) = ToastCard(anchor.Transform);

        tips._overlay = overlay.Transform;
        tips._transBg = bg.Transform;
        tips._txtMsg = text;
        tips._canvasGroup = group;
    }

    /// <summary>The toast's card (the dark rounded plate) and its text, centred in <paramref name="parent"/>.</summary>
    public static (Image Card, UiText Text) ToastCard(Transform parent)
    {
        var bg = UiKit.Picture(null, "Bg", parent, UiKit.UIAtlas, UiSprites.ToastBg, new Color(0.16f, 0.11f, 0.09f, 0.88f), 28);
        bg.Rect.Sized(new Vector2(ToastWidth, ToastHeight));
        bg.RaycastTarget = false;
        var text = UiKit.PlainLabel(null, "Text_Msg", bg.Transform, "", 46f, Color.Hex("#FFF6EA"), outline: true);
        text.Rect.StretchToParent().Inset(32, 12, 32, 12);
        return (bg, text);
    }

    // ---------- the building marker ----------

    /// <summary>Marker size in canvas units (0.015 world units each).</summary>
    public const float MarkerSize = 96f;

    /// <summary>
    /// A marker over a building, at <paramref name="localPos"/> under <paramref name="building"/>: a
    /// camera-facing canvas with the three states, all hidden until the marker decides: an arrow
    /// pointing up on a green button (upgrade available), a coin in a warm glow (unlock available) and
    /// a padlock (locked).
    /// </summary>
    public static ChefLevelUpTips BuildMarker(Transform building, Vector3 localPos)
    {
        var canvas = UiFactory.CreateWorldCanvas("ChefLevelUpTips", building, new Vector2(MarkerSize, MarkerSize), ChefLevelUpTips.WidgetScale);
        canvas.Transform.LocalPosition = localPos;
        canvas.ReceivesPointer = false;
        var tips = canvas.GameObject.AddComponent<ChefLevelUpTips>();
        var (up, unlock, locked) = MarkerStates(canvas.Transform);
        tips.CanLevelUpObj = up;
        tips.CanUnLockObj = unlock;
        tips.LockObj = locked;
        return tips;
    }

    /// <summary>
    /// The marker's three states under <paramref name="parent"/>, each a hidden holder of
    /// <see cref="MarkerSize"/> units: an arrow pointing up on a green button (upgrade available), a
    /// coin in a warm glow (unlock available), a padlock (locked).
    /// </summary>
    public static (GameObject LevelUp, GameObject Unlock, GameObject Locked) MarkerStates(Transform parent)
    {
        var up = Holder(parent, "CanLevelUp");
        Picture(up, "Button", AtlasType.UIAtlas, UiSprites.BtnRound, Color.Hex("#8EE06A"), MarkerSize * 0.86f);
        Picture(up, "Arrow", AtlasType.UIAtlas, UiSprites.Arrow, Color.White, MarkerSize * 0.56f).Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        var unlock = Holder(parent, "CanUnLock");
        Picture(unlock, "Glow", AtlasType.UIAtlas, UiSprites.Glow, Color.Hex("#FFD75E"), MarkerSize * 1.25f);
        Picture(unlock, "Coin", AtlasType.IconAtlas, UiSprites.IconCoin, Color.White, MarkerSize * 0.8f);

        var locked = Holder(parent, "Lock");
        Picture(locked, "Padlock", AtlasType.IconAtlas, UiSprites.IconLock, Color.White, MarkerSize * 0.8f);
        return (up, unlock, locked);
    }

    private static GameObject Holder(Transform parent, string name)
    {
        var r = UiFactory.CreateRect(name, parent).Sized(new Vector2(MarkerSize, MarkerSize));
        r.GameObject.SetActive(false);
        return r.GameObject;
    }

    /// <summary>A square image of an atlas sprite, given to it when the game runs (the scene is built before the atlases load).</summary>
    private static Image Picture(GameObject parent, string name, AtlasType atlas, string sprite, Color tint, float size)
    {
        var img = UiFactory.CreateImage(name, parent.Transform, tint);
        img.Rect.Sized(new Vector2(size, size));
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        AtlasImage.On(img, atlas, sprite, tint).Apply();
        return img;
    }

    // ---------- the flying coin ----------

    /// <summary>Coins a full burst of the main screen uses at once (20), with room for a second one.</summary>
    public const int CoinPoolSize = 40;
    /// <summary>The coin's size on screen, in canvas units, at <see cref="MoneyFlyObj.ShownScale"/>.</summary>
    public const float CoinShownSize = 84f;

    /// <summary>Registers the floating tips' templates with the resource loader.</summary>
    public static void Register(ResourceLoader loader) => loader.RegisterTemplate(MoneyFlyObj.PoolName_, BuildCoin);

    /// <summary>Makes and fills the coin pool at start-up, so a burst never creates a coin in play.</summary>
    public static void PrewarmPools()
    {
        var pools = GameEntry.Pool;
        if (!pools.HasPool(MoneyFlyObj.PoolName_)) pools.CreateNewPool(MoneyFlyObj.PoolName_, CoinPoolSize);
    }

    /// <summary>
    /// "TX_Pr_qian01": a coin with its glittering trail as the first child. It is made at
    /// 1/<see cref="MoneyFlyObj.ShownScale"/> of its size on screen; whoever flies it scales it up.
    /// </summary>
    public static GameObject BuildCoin()
    {
        float size = CoinShownSize / MoneyFlyObj.ShownScale;
        var rect = RectTransform.Of(new GameObject(MoneyFlyObj.PoolName_));
        rect.SizeDelta = new Vector2(size, size);
        var go = rect.GameObject;

        var trailRect = UiFactory.CreateRect("Trail", go.Transform);
        trailRect.SizeDelta = new Vector2(size, size);
        var trail = trailRect.GameObject.AddComponent<CoinTrail>();
        var glow = UiKit.UiSprite(UiSprites.Glow);
        var glints = new Image[CoinTrail.MaxGlints];
        for (int i = 0; i < glints.Length; i++)
        {
            var g = UiFactory.CreateImage("Glint" + i, trailRect.Transform, i % 2 == 0 ? Color.Hex("#FFE27A") : Color.Hex("#FFF8D6"),
                glow ?? SpriteFactory.Circle("tips-glint", 32));
            g.Rect.SizeDelta = new Vector2(size * 0.7f, size * 0.7f);
            g.RaycastTarget = false;
            glints[i] = g;
        }
        trail.Glints = glints;

        var coinSprite = UiKit.Icon(UiSprites.IconCoin);
        var coin = UiFactory.CreateImage("Coin", go.Transform, coinSprite != null ? Color.White : Color.Hex("#FFC93C"), coinSprite ?? SpriteFactory.Circle("tips-coin", 64));
        coin.Rect.StretchToParent();
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        go.AddComponent<MoneyFlyObj>();
        return go;
    }
}
