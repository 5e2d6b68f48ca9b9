using Vantor.Engine;

namespace Vantor;

/// <summary>What the main screen shows for the floor's development shortcuts.</summary>
public interface IFloorFeedback
{
    /// <summary>Twenty coins flying to the money counter (key N).</summary>
    void DevDishAdded();
}

public static class FloorFeedback
{
    public static void DevDishAdded() => Runtime.Current.Services.Get<IFloorFeedback>()?.DevDishAdded();
}
