using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The first page of every launch: the bar fills over <see cref="FillSeconds"/>, then the page closes
/// itself and the game proper begins — sound effects at full volume, the camera under the player's
/// control, the music, the tutorial check and, once the tutorial is cleared, the main screen (before
/// that, a tutorial step opens it).
/// </summary>
public sealed class Page_Loading : UIBase<Page_LoadingData>
{
    public static new readonly string Name = nameof(Page_Loading);

    public const float FillSeconds = 3f;
    public const string Music = "YX_Bgm";
    /// <summary>The main screen, opened by name: it belongs to another part of the interface.</summary>
    public const string MainScreen = "UI_Main";

    /// <summary>The filled bar.</summary>
    public Image Image_ProgressFn = null!;
    /// <summary>Decoration riding at the end of the fill.</summary>
    public RectTransform Image_ProgressIcon = null!;

    private Action? _filled, _moveIcon;

    /// <summary>The bench shows the page at the start, half-way and nearly full (the fill stands still there).</summary>
    [PanelGalleryStates]
    public static void GalleryStates(PanelGallery g)
    {
        foreach (var fill in new[] { 0.1f, 0.5f, 0.92f })
            g.State(nameof(Page_Loading), $"{fill:P0}", null, p => ((Page_Loading)p).ShowFill(fill), PanelLayer.Common);
    }

    /// <summary>Stops the fill at <paramref name="amount"/> (the bench).</summary>
    public void ShowFill(float amount)
    {
        Image_ProgressFn.DoKill();
        Image_ProgressFn.FillAmount = amount;
        MoveIcon();
    }

    protected override void OnBind()
    {
        base.OnBind();
        Image_ProgressFn = Element<Image>("Image_ProgressFn");
        Image_ProgressIcon = Element<RectTransform>("Image_ProgressIcon");
    }

    protected override void OnOpen(PanelData? data)
    {
        base.OnOpen(data);
        SetCameraTouch(false);
        Image_ProgressFn.DoKill();
        Image_ProgressFn.FillAmount = 0f;
        MoveIcon();
        _filled ??= Filled;
        _moveIcon ??= MoveIcon;
        // Recyclable: the shared tween pools are sized for the busiest floor, and a tween taken from one
        // and never given back would make the floor allocate later.
        Image_ProgressFn.DoFillAmount(1f, FillSeconds).SetEase(Ease.Linear).SetUpdate(true).OnUpdate(_moveIcon).OnComplete(_filled).SetRecyclable();
    }

    private void Filled() => GameEntry.UI.CloseUI(this);

    /// <summary>Keeps the icon at the fill's leading edge.</summary>
    private void MoveIcon()
    {
        var bar = Image_ProgressFn.Rect;
        float x = (Image_ProgressFn.FillAmount - 0.5f) * bar.Size.X;
        Image_ProgressIcon.AnchoredPosition = new Vector2(x, Image_ProgressIcon.AnchoredPosition.Y);
    }

    protected override void OnClose()
    {
        base.OnClose();
        var audio = GameEntry.Audio;
        if (audio != null)
        {
            audio.SoundVolume = 1f;
            audio.PlayMusic(Music, true);
        }
        SetCameraTouch(true);
        var guide = GameEntry.Guide;
        guide.CheckGuide();
        if (guide.IsGuideClear(GuideID.新手引导)) OpenMainScreen();
    }

    private static void OpenMainScreen()
    {
        var ui = GameEntry.UI;
        if (!ui.Panels.HasTemplate(MainScreen))
        {
            Log.Info($"Page_Loading: 主界面 {MainScreen} 还没有模板，不打开");
            return;
        }
        ui.OpenUI(MainScreen, PanelLayer.Common);
    }
}
