using Vantor;
using Vantor.Engine;

/// <summary>A stove: its cuisine number and the belt position its served dishes start from.</summary>
public abstract class StoveBase : BuildingBase
{
    protected abstract int Number { get; }
    protected abstract int ServingIndex { get; }

    protected override void Awake()
    {
        base.Awake();
        StoveIndex = Number;
        NewMoverServingFoodIndex = ServingIndex;
        FoodAnim?.GameObject.SetActive(false);
    }
}
