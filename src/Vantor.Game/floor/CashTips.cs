using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The countdown to the next cash tip, hanging over the floor (its world canvas faces the screen): the
/// bar fills as the 30 seconds run out and the text shows what is left. The floor controller shows it
/// while the countdown runs.
/// </summary>
public sealed class CashTips : Behaviour_Ex
{
    /// <summary>Canvas units to world units (set again after every frame, with the turn to the camera).</summary>
    public const float WidgetScale = 0.015f;

    public Image? _imgProgress;
    public UiText? _txtMsg;
    private int _shownSeconds = -1;
    /// <summary>The texts of 0 to 30 seconds, made once: the countdown then writes no new strings.</summary>
    private static readonly string[] Texts = Enumerable.Range(0, 31).Select(Util.Second2Times).ToArray();

    protected override void LateUpdate()
    {
        Transform.LocalScale = new System.Numerics.Vector3(WidgetScale);
        float t = GameEntry.Map.TipsCountDownTime;
        if (_imgProgress != null) _imgProgress.FillAmount = 1f - t / 30f;
        int seconds = (int)t;
        if (_txtMsg == null || seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _txtMsg.Text = (uint)seconds < (uint)Texts.Length ? Texts[seconds] : Util.Second2Times(seconds);
    }
}
