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

    private static Sprite? _rounded;
    private static Sprite Rounded => _rounded ??= SpriteFactory.RoundedRect("tips-rounded", 28);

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
        // The atlases are loaded before the first toast is asked for; without them, a plain dark card.
        var sprite = SceneSingleton<AtlasManager>.Exists ? GameEntry.Atlas.LoadSprite(AtlasType.UIAtlas, UiSprites.ToastBg) : null;
        var bg = sprite != null
            ? UiFactory.CreateImage("Bg", anchor.Transform, Color.White, sprite)
            : UiFactory.CreateImage("Bg", anchor.Transform, new Color(0.16f, 0.11f, 0.09f, 0.88f), Rounded);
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

        var up = Holder(canvas.Transform, "CanLevelUp");
        Picture(up, "Button", AtlasType.UIAtlas, UiSprites.BtnRound, Color.Hex("#8EE06A"), MarkerSize * 0.86f);
        Picture(up, "Arrow", AtlasType.UIAtlas, UiSprites.Arrow, Color.White, MarkerSize * 0.56f).Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        tips.CanLevelUpObj = up;

        var unlock = Holder(canvas.Transform, "CanUnLock");
        Picture(unlock, "Glow", AtlasType.UIAtlas, UiSprites.Glow, Color.Hex("#FFD75E"), MarkerSize * 1.25f);
        Picture(unlock, "Coin", AtlasType.IconAtlas, UiSprites.IconCoin, Color.White, MarkerSize * 0.8f);
        tips.CanUnLockObj = unlock;

        var locked = Holder(canvas.Transform, "Lock");
        Picture(locked, "Padlock", AtlasType.IconAtlas, UiSprites.IconLock, Color.White, MarkerSize * 0.8f);
        tips.LockObj = locked;
        return tips;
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
        var source = img.GameObject.AddComponent<AtlasImage>();
        source.Atlas = atlas;
        source.SpriteName = sprite;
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
    /// "TX_Pr_qian01": a coin with a glittering trail as its first child. It is made at
    /// 1/<see cref="MoneyFlyObj.ShownScale"/> of its size on screen; whoever flies it scales it up.
    /// </summary>
    public static GameObject BuildCoin()
    {
        float size = CoinShownSize / MoneyFlyObj.ShownScale;
        var rect = RectTransform.Of(new GameObject(MoneyFlyObj.PoolName_));
        rect.SizeDelta = new Vector2(size, size);
        var go = rect.GameObject;
        var trail = UiFactory.CreateRect("Trail", go.Transform);
        trail.SizeDelta = new Vector2(size, size);
        var p = trail.GameObject.AddComponent<ParticleSystem>();
        p.PlayOnEnable = false;
        p.Space = ParticleSpace.World;
        p.Blend = ParticleBlend.Additive;
        p.MaxParticles = 24;
        p.EmissionRate = 26f;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = size * 0.3f;
        p.LifetimeMin = 0.25f; p.LifetimeMax = 0.45f;
        p.SpeedMin = 0f; p.SpeedMax = size * 0.4f;
        p.SizeMin = size * 0.18f; p.SizeMax = size * 0.3f;
        p.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
        p.StartColor = Color.Hex("#FFE27A");
        p.StartColorAlt = Color.Hex("#FFF8D6");
        p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);

        var sprite = SceneSingleton<AtlasManager>.Exists ? GameEntry.Atlas.LoadSprite(AtlasType.IconAtlas, UiSprites.IconCoin) : null;
        var coin = UiFactory.CreateImage("Coin", go.Transform, sprite != null ? Color.White : Color.Hex("#FFC93C"), sprite ?? SpriteFactory.Circle("tips-coin", 64));
        coin.Rect.StretchToParent();
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        go.AddComponent<MoneyFlyObj>();
        return go;
    }
}
