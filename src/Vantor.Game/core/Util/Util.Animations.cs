using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>The shared panel animations: pop in/out, slide up/down, with or without a fading mask.</summary>
public sealed partial class Util
{
    public const float MaskFadeIn = 0.26f;
    public const float MaskFadeOut = 0.25f;
    public const float HideSeconds = 0.25f;

    /// <summary>The panel's transparency: a group-transparency component on its object, added on first use.</summary>
    private static GroupTransparency PanelAlpha(Transform panel) => panel.GameObject.GetOrAddComponent<GroupTransparency>();

    /// <summary>
    /// Pop-in, 0.78 s on unscaled time: wait 0.03 s, scale 0 → 1.1 (0.25 s, out-quad) → 0.96 (0.3 s,
    /// in-out-quad) → 1 (0.2 s, out-quad).
    /// </summary>
    public Sequence DoScale(Transform transBg, Action? onUpdate = null, Action? onComplete = null)
    {
        PanelAlpha(transBg).Alpha = 1f;
        transBg.DoKill();
        transBg.LocalScale = Vector3.Zero;
        var seq = Tweens.Sequence();
        seq.PrependInterval(0.01f);
        seq.Append(transBg.DoScale(1.1f, 0.25f).SetEase(Ease.OutQuad));
        seq.PrependInterval(0.01f);
        seq.Append(transBg.DoScale(0.96f, 0.3f).SetEase(Ease.InOutQuad));
        seq.PrependInterval(0.01f);
        seq.Append(transBg.DoScale(1f, 0.2f).SetEase(Ease.OutQuad));
        seq.SetTarget(transBg).SetUpdate(true);
        if (onUpdate != null) seq.OnUpdate(onUpdate);
        if (onComplete != null) seq.OnComplete(onComplete);
        return seq;
    }

    public Sequence DoScaleWithMask(IAlphaTarget imgMask, Transform transBg, float fade, Action? onUpdate = null, Action? onComplete = null)
    {
        FadeMaskIn(imgMask, fade);
        return DoScale(transBg, onUpdate, onComplete);
    }

    /// <summary>Pop-out: alpha to 0 (game time) and scale to 0 (unscaled, in-out-quad) over 0.25 s.</summary>
    public Tween DoHide(Transform transBg, Action? onComplete = null)
    {
        PanelAlpha(transBg).DoFade(0f, HideSeconds);
        var scale = transBg.DoScale(0f, HideSeconds).SetEase(Ease.InOutQuad).SetUpdate(true);
        if (onComplete != null) scale.OnComplete(onComplete);
        return scale;
    }

    public Tween DoHideWithMask(IAlphaTarget imgMask, Transform transBg, Action? onComplete = null)
    {
        FadeMaskOut(imgMask);
        return DoHide(transBg, onComplete);
    }

    /// <summary>Slide-in from just below the view: y → 30 (0.25 s) → −12 (0.3 s) → 0 (0.2 s), after 0.03 s.</summary>
    public Sequence DoMoveUp(Transform transBg, Action? onComplete = null)
    {
        PanelAlpha(transBg).Alpha = 1f;
        transBg.DoKill();
        transBg.LocalPosition = new Vector3(0f, BelowView(transBg), 0f);
        var seq = Tweens.Sequence();
        seq.PrependInterval(0.01f);
        seq.Append(transBg.DoLocalMoveY(30f, 0.25f).SetEase(Ease.OutQuad));
        seq.PrependInterval(0.01f);
        seq.Append(transBg.DoLocalMoveY(-12f, 0.3f).SetEase(Ease.InOutQuad));
        seq.PrependInterval(0.01f);
        seq.Append(transBg.DoLocalMoveY(0f, 0.2f).SetEase(Ease.OutQuad));
        seq.SetTarget(transBg);
        if (onComplete != null) seq.OnComplete(onComplete);
        return seq;
    }

    public Sequence DoMoveUpWithMask(IAlphaTarget imgMask, Transform transBg, float fade, Action? onComplete = null)
    {
        FadeMaskIn(imgMask, fade);
        return DoMoveUp(transBg, onComplete);
    }

    /// <summary>Slide-out: alpha to 0 and local y to just below the view over 0.25 s (in-out-quad).</summary>
    public Tween DoMoveUpBack(Transform transBg, Action? onComplete = null)
    {
        PanelAlpha(transBg).DoFade(0f, HideSeconds);
        var move = transBg.DoLocalMoveY(BelowView(transBg), HideSeconds).SetEase(Ease.InOutQuad);
        if (onComplete != null) move.OnComplete(onComplete);
        return move;
    }

    public Tween DoMoveUpBackWithMask(IAlphaTarget imgMask, Transform transBg, Action? onComplete = null)
    {
        FadeMaskOut(imgMask);
        return DoMoveUpBack(transBg, onComplete);
    }

    /// <summary>
    /// How far, in canvas units, a flying reward icon scatters from where it starts before it flies off
    /// (each way, drawn uniformly). The interface's world units are window pixels, so the spread is
    /// given in canvas units and turned into pixels by the UI root's scale.
    /// </summary>
    public const float DiamondSpread = 110f;
    public const float DiamondScatterSeconds = 0.45f;
    public const float DiamondFlySeconds = 0.75f;

    /// <summary>
    /// A flying reward icon: a coin from the pool "TX_Pr_qian01" on the UI root at
    /// <paramref name="startPos"/>'s world position scatters over 0.45 s, then after
    /// <paramref name="delaytime"/> s flies over 0.75 s to <see cref="DiamondFlyendPos"/>; at the end
    /// <paramref name="onComplete"/> runs and the coin goes back to its pool. Null if no coin could be had.
    /// </summary>
    public MoneyFlyObj? DoFlyDiamond(Transform startPos, float delaytime, Action? onComplete = null)
    {
        var ui = GameEntry.UI;
        if (ui == null) return null;
        var root = ui.GetUIRoot();
        var coin = GameEntry.Pool.CreateObj<MoneyFlyObj>(MoneyFlyObj.PoolName_, root);
        if (coin == null) return null;
        var t = coin.Transform;
        var start = startPos.Position;
        t.Position = start;
        t.LocalScale = new Vector3(MoneyFlyObj.ShownScale);
        float spread = DiamondSpread * ui.Panels.Canvas.ScaleFactor;
        float r1 = Rand.Range(-1f, 1f) * spread, r2 = Rand.Range(-1f, 1f) * spread;
        coin.WhenLanded(onComplete);
        coin.PlayTrail();
        var seq = Tweens.Sequence();
        seq.Append(t.DoMove(new Vector3(start.X - r1, start.Y - r2, 0f), DiamondScatterSeconds).SetEase(Ease.OutQuad).SetRecyclable());
        seq.AppendInterval(Math.Max(0f, delaytime));
        seq.Append(t.DoMove(DiamondFlyendPos, DiamondFlySeconds).SetEase(Ease.OutQuad).SetRecyclable());
        seq.AppendCallback(coin.Landed);
        seq.SetTarget(t).SetRecyclable();
        return coin;
    }

    /// <summary>−(panel height + view height) / 2: the panel's centre when its top touches the bottom edge.</summary>
    private static float BelowView(Transform panel)
    {
        var rect = panel.GameObject.GetComponent<IRectMetrics>();
        float height = rect?.Height ?? 0f;
        float view = rect?.ViewHeight ?? Screen.Height;
        return -(height + view) / 2f;
    }

    private static void FadeMaskIn(IAlphaTarget mask, float fade)
    {
        mask.DoKill();
        mask.Alpha = 0f;
        mask.DoFade(fade, MaskFadeIn).SetEase(Ease.Linear);
    }

    private static void FadeMaskOut(IAlphaTarget mask)
    {
        mask.DoKill();
        mask.DoFade(0f, MaskFadeOut).SetEase(Ease.Linear);
    }
}
