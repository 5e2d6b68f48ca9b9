using Vantor.Engine;

namespace Vantor;

/// <summary>
/// A flying coin of the interface, pooled as "TX_Pr_qian01": the coin image and, as its first child, a
/// glittering trail. Whoever takes one moves it (the main screen's coin burst, the flying reward icon)
/// and gives it back; handed out again it starts clean.
/// </summary>
public sealed class MoneyFlyObj : PoolObj
{
    public const string PoolName_ = "TX_Pr_qian01";
    /// <summary>The coin is made this many times smaller than it shows: takers set this local scale.</summary>
    public const float ShownScale = 50f;

    /// <summary>The trail's particle system on the first child.</summary>
    public ParticleSystem? Trail;

    public override void OnPreload()
    {
        FindTrail();
        base.OnPreload();
    }

    public override void OnCreate(string poolName)
    {
        base.OnCreate(poolName);
        FindTrail();
        Trail?.Stop(clear: true);
    }

    public override void OnRecycle()
    {
        base.OnRecycle();
        Transform.DoKill();
        Trail?.Stop(clear: true);
    }

    private void FindTrail()
    {
        if (Trail == null && Transform.ChildCount > 0) Trail = Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>();
    }
}
