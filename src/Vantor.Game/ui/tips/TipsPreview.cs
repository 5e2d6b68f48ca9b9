using System.Numerics;
using Vantor.Engine;

namespace Vantor;

public sealed class TipsPreviewData : PanelData { }

/// <summary>
/// The floating tips laid out for the visual bench (<c>--gallery-page ui</c>): the toast card in a few
/// languages, the building marker's three states, the flying coin with its trail. Built by the same
/// builders as the game's own, so the bench shows their faults. Not opened by the game.
/// </summary>
public sealed class TipsPreview : UIBase<TipsPreviewData>
{
    public RectTransform ToastArea = null!;
    public Image ToastCard = null!;
    public UiText ToastText = null!;
    public RectTransform Markers = null!;
    public RectTransform CoinArea = null!;

    protected override void OnBind()
    {
        base.OnBind();
        ToastArea = Element<RectTransform>("ToastArea");
        ToastCard = Element<Image>("Img_ToastCard");
        ToastText = Element<UiText>("Text_Toast");
        Markers = Element<RectTransform>("Markers");
        CoinArea = Element<RectTransform>("CoinArea");
    }

    /// <summary>The toast as it stands after its pop, in <paramref name="language"/>.</summary>
    public void ShowToast(string key, string data, SystemLanguage language)
    {
        ToastText.Text = GameEntry.Tips.Compose(key, data, language);
        ToastArea.GameObject.SetActive(true);
    }

    /// <summary>The marker's three states side by side, as they hang over the buildings.</summary>
    public void ShowMarkers()
    {
        Markers.GameObject.SetActive(true);
        for (int i = 0; i < Markers.Transform.ChildCount; i++) Markers.Transform.GetChild(i).GameObject.SetActive(true);
    }

    /// <summary>A coin in flight with its trail, frozen at one moment.</summary>
    public void ShowCoin()
    {
        CoinArea.GameObject.SetActive(true);
        var coin = TipsTemplates.BuildCoin();
        coin.Transform.SetParent(CoinArea.Transform, false);
        coin.Transform.LocalScale = new Vector3(MoneyFlyObj.ShownScale);
        RectTransform.Of(coin).AnchoredPosition = new Vector2(150f, 60f);
        var trail = coin.GetComponentInChildren<CoinTrail>(includeInactive: true);
        if (trail == null) return;
        // The glints a coin leaves flying down and to the right, oldest (faintest) first.
        for (int i = 0; i < trail.Glints.Length; i++)
        {
            var g = trail.Glints[i];
            float k = i / (float)trail.Glints.Length;
            g.GameObject.SetActive(true);
            g.Transform.LocalPosition = new Vector3(-(trail.Glints.Length - i) * 0.9f, (trail.Glints.Length - i) * 0.5f, 0f);
            g.Transform.LocalScale = new Vector3(0.4f + 0.6f * k);
            var c = g.Color;
            c.A = 0.25f + 0.65f * k;
            g.Color = c;
        }
        trail.Enabled = false;
    }

    [PanelGalleryStates]
    public static void GalleryStates(PanelGallery g)
    {
        g.State(nameof(TipsPreview), "toast: level (Chinese)", null, p => ((TipsPreview)p).ShowToast(LocalizationKeys.NeedLevel, "15", SystemLanguage.Chinese), PanelLayer.Top);
        g.State(nameof(TipsPreview), "toast: dish (English)", null, p => ((TipsPreview)p).ShowToast(LocalizationKeys.NeedDish, "螃蟹刺身", SystemLanguage.English), PanelLayer.Top);
        g.State(nameof(TipsPreview), "toast: dish (German)", null, p => ((TipsPreview)p).ShowToast(LocalizationKeys.NeedDish, "菠萝炒饭", SystemLanguage.German), PanelLayer.Top);
        g.State(nameof(TipsPreview), "markers: upgrade, unlock, locked", null, p => ((TipsPreview)p).ShowMarkers(), PanelLayer.Top);
        g.State(nameof(TipsPreview), "flying coin", null, p => ((TipsPreview)p).ShowCoin(), PanelLayer.Top);
    }
}

public sealed class TipsPreviewTemplate : PanelTemplate<TipsPreview>
{
    public override void Build(PanelBuilder b)
    {
        var root = b.Root.Transform;

        var toast = b.Rect("ToastArea", root);
        toast.Anchor(TipsTemplates.ToastAnchor).Sized(new Vector2(TipsTemplates.ToastWidth, TipsTemplates.ToastHeight));
        var (card, text) = TipsTemplates.ToastCard(toast.Transform);
        card.Name = "Img_ToastCard";
        text.Name = "Text_Toast";
        b.Name(card);
        b.Name(text);
        toast.GameObject.SetActive(false);

        // The markers at three times their floor size, with the states named under them.
        var markers = b.Rect("Markers", root);
        markers.Sized(new Vector2(900f, 400f));
        string[] keys = { LocalizationKeys.Upgrade, LocalizationKeys.Unlock, LocalizationKeys.Locked };
        var (up, unlock, locked) = TipsTemplates.MarkerStates(markers.Transform);
        var states = new[] { up, unlock, locked };
        for (int i = 0; i < states.Length; i++)
        {
            var r = RectTransform.Of(states[i]);
            r.At(new Vector2((i - 1) * 300f, 40f));
            r.Transform.LocalScale = new Vector3(2.4f, 2.4f, 1f);
            var label = UiKit.Label(null, "Label" + i, states[i].Transform, keys[i], 18f, Color.White, outline: true);
            label.Rect.Anchor(new Vector2(0.5f, 0f)).Sized(new Vector2(120f, 30f)).At(new Vector2(0f, -22f));
        }
        markers.GameObject.SetActive(false);

        var coin = b.Rect("CoinArea", root);
        coin.Sized(new Vector2(600f, 400f));
        coin.GameObject.SetActive(false);
    }
}
