using Vantor.Engine;

namespace Vantor;

/// <summary>
/// A flying coin of the interface, pooled as "TX_Pr_qian01": the coin image and, as its first child, its
/// glittering trail (<see cref="CoinTrail"/>, drawn by the interface: particle systems draw in the 3D
/// world, which a coin on the UI root is not in). Whoever takes one moves it (the main screen's coin
/// burst, the flying reward icon) and gives it back; handed out again it starts clean.
/// </summary>
public sealed class MoneyFlyObj : PoolObj
{
    public const string PoolName_ = "TX_Pr_qian01";
    /// <summary>The coin is made this many times smaller than it shows: takers set this local scale.</summary>
    public const float ShownScale = 50f;

    /// <summary>The trail on the first child.</summary>
    public CoinTrail? Trail;

    private Action? _onLanded;
    /// <summary>Made once per coin: the end of a flight calls this (no new delegate per flight).</summary>
    public Action Landed { get; }

    public MoneyFlyObj()
    {
        Landed = OnLanded;
    }

    /// <summary>Flights landed since the coin was made (a test's window on reuse).</summary>
    public int Flights { get; private set; }

    public override void OnPreload()
    {
        FindTrail();
        base.OnPreload();
    }

    public override void OnCreate(string poolName)
    {
        base.OnCreate(poolName);
        FindTrail();
        _onLanded = null;
        Trail?.Stop(clear: true);
    }

    public override void OnRecycle()
    {
        base.OnRecycle();
        Transform.DoKill();
        _onLanded = null;
        Trail?.Stop(clear: true);
    }

    public void PlayTrail() => Trail?.Play();
    public void StopTrail() => Trail?.Stop();

    /// <summary>What to run when the coin has landed, before it goes back to its pool (see <see cref="Landed"/>).</summary>
    public void WhenLanded(Action? action) => _onLanded = action;

    private void OnLanded()
    {
        var then = _onLanded;
        _onLanded = null;
        Flights++;
        StopTrail();
        then?.Invoke();
        if (!IsIdle) RecycleSelf();
    }

    private void FindTrail()
    {
        if (Trail == null && Transform.ChildCount > 0) Trail = Transform.GetChild(0).GameObject.GetComponent<CoinTrail>();
    }
}
