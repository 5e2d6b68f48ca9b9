/*
 * Lays out the level-up pop-up and supplies the small behaviour that turns its rays. Build stacks
 * rays, glow and star on one centre, puts the reward line and plate below them, and ends with two
 * collect buttons along the bottom edge. Each button is bound to its own operation of UI_LevelUp,
 * so the choice between the plain and the multiplied reward is made by which binding fires. The
 * reward amount starts empty and is filled from outside.
 */
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The level-up pop-up: a big star on sun rays under the "Level Up!" plate, the reward with its coin,
/// and two collect buttons — plain, and tripled with the sponsor badge.
/// </summary>
public sealed class UI_LevelUpTemplate : PanelTemplate<UI_LevelUp>
{
    public static readonly Vector2 Size = new(840f, 880f);

    public override void Build(PanelBuilder b)
    {
        var frame = UiKit.Frame(b, "Main", b.Root.Transform, Size, LocalizationKeys.LevelUp);
        var main = frame.Transform;
        UiKit.CloseButton(b, main);

        var rays = UiKit.Picture(null, "Rays", main, UiKit.UIAtlas, UiSprites.Rays, new Color(1f, 0.85f, 0.4f, 0.35f), 200);
        // Replaces whatever colour Picture gave the image, so the rays end up with this tint in
        // any case.
        rays.Color = new Color(1f, 0.86f, 0.45f, 0.55f);
        rays.RaycastTarget = false;
        // Rays, glow and star use the same centre, 150 above the middle. Move all three together,
        // or the rays will turn off-centre behind the star.
        rays.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(420f, 420f));
        rays.GameObject.AddComponent<SlowSpin>();
        var glow = UiKit.Picture(null, "Glow", main, UiKit.UIAtlas, UiSprites.Glow, new Color(1f, 0.95f, 0.7f, 0.5f), 150);
        glow.RaycastTarget = false;
        glow.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(300f, 300f));
        var star = UiKit.IconImage(b, "Img_Star", main, UiSprites.IconExp, new Vector2(230f, 230f), ScreenArt.Gold);
        star.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(230f, 230f));

        var label = UiKit.Label(b, "Text_RewardLabel", main, LocalizationKeys.LevelUpReward, 42f, ScreenArt.InkSoft).OneLine();
        label.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(640f, 64f));

        var plate = ScreenKit.Block(null, "RewardPlate", main, ScreenArt.Sand, 40);
        plate.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -118f), new Vector2(560f, 120f));
        var coin = UiKit.IconImage(null, "Coin", plate.Transform, UiSprites.IconCoin, new Vector2(96f, 96f), ScreenArt.Gold);
        coin.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(72f, 0f), new Vector2(96f, 96f));
        var reward = UiKit.PlainLabel(b, "Text_LevelUpReward", plate.Transform, "", 76f, ScreenArt.Gold, TextAnchor.MiddleCenter, outline: true);
        reward.OutlineColor = ScreenArt.Outline;
        reward.Wrap = false;
        // The coin ends at x 72 + 48 = 120, so the amount starts 10 after it.
        reward.Rect.Inset(130f, 6f, 30f, 6f);

        var plain = UiKit.Button(b, "Btn_GetReward", main, new Vector2(300f, 124f), KitColor.Blue, LocalizationKeys.Collect, null, 50f).OneLineLabels();
        // With the sponsor button below, the pair is centred although the widths differ: this one
        // spans -350 to -50, the other -30 to 350, with 20 between them.
        plain.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-200f, 60f), new Vector2(300f, 124f));
        b.Bind(plain, nameof(UI_LevelUp.Btn_ReceiveNormalReward));

        var ad = UiKit.Button(b, "Btn_GetReward_AD", main, new Vector2(380f, 124f), KitColor.Orange, null, UiSprites.IconSponsor).OneLineLabels();
        ad.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(160f, 60f), new Vector2(380f, 124f));
        var adText = UiKit.Label(b, "Text_GetRewardAD", ad.Transform, LocalizationKeys.CollectX3, 48f, Color.White, outline: true).OneLine();
        adText.Rect.Inset(104f, 10f, 22f, 12f);
        b.Bind(ad, nameof(UI_LevelUp.Btn_ReceiveMultipliedRewards));

        b.Rect("Guide_GetRewardPos", ad.Transform).Sized(new Vector2(10f, 10f));
    }
}

/// <summary>Turns its object slowly and for ever (sun rays behind a reward), on unscaled time.</summary>
public sealed class SlowSpin : Behaviour
{
    /// <summary>
    /// At 18 degrees a second a full turn takes 20 seconds.
    /// </summary>
    public float DegreesPerSecond = 18f;
    private float _angle;

    protected override void Update()
    {
        // The remainder keeps the angle below a full turn, so it does not grow and lose float
        // precision while the pop-up stays open: 359.9 + 0.3 becomes 0.2. Unscaled time keeps the
        // rays turning when game time is slowed or stopped.
        _angle = (_angle + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        // Sets the whole local rotation each frame, so a rotation given to this object elsewhere
        // is overwritten.
        Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathF.PI / 180f);
    }
}
