using Vantor.Engine;

namespace Vantor;

/// <summary>The trigger on a dish: chef and seat sensors find the dish through it.</summary>
public sealed class FoodCollider : Behaviour
{
    public Food? food;
}
