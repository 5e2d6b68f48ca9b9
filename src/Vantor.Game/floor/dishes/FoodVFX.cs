using Vantor.Engine;

namespace Vantor;

/// <summary>A pooled one-shot effect (the plate catch "TX_Pr_Plate").</summary>
public sealed class FoodVFX : PoolObj
{
    public EffectPlayer? p;

    public override void OnCreate(string poolName)
    {
        base.OnCreate(poolName);
        p?.Play();
    }

    public override void OnRecycle()
    {
        base.OnRecycle();
        p?.Stop();
    }
}
