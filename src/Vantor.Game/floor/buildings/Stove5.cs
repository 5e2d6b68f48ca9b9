using Vantor;
using Vantor.Engine;

/// <summary>The snack cart: its crate opens in step with the cooking whenever the tool object changes.</summary>
public class Stove5 : StoveBase
{
    protected override int Number => 5;
    protected override int ServingIndex => 29;
    /// <summary>The crate's animator (state "xiaochi").</summary>
    public Animator? xiangzi;

    public override void ShowOrHideOjb(bool t)
    {
        if (xiangzi != null)
        {
            xiangzi.Speed = FoodAnim?.Speed ?? 1f;
            xiangzi.Play("xiaochi");
        }
        base.ShowOrHideOjb(t);
    }
}
