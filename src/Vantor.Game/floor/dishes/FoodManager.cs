using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The raw-dish queue and the kind rotation (reached as <c>GameEntry.Food</c>). Development keys: N adds
/// a dish without moving the rotation on, D sends the head of the queue back to its pool.
/// </summary>
public sealed class FoodManager : Behaviour_Ex, ISingletonInit
{
    public static FoodManager Instance => SceneSingleton<FoodManager>.Instance;

    public List<Food> InedibleFood = new(40);
    public int LoopNum = 1;
    public int LoopNumMax;

    public void OnSingletonInit()
    {
        // In the window the dishes' variants differ from game to game: the clock is mixed into the seed.
        // A run on the virtual clock (headless runs, tests) is decided by its seed alone, so two runs with
        // the same seed and start time are the same game.
        var runtime = Runtime.Current;
        var random = runtime.Random;
        if (runtime.Clock.Wall is not VirtualWallClock)
            random.Reseed(unchecked((int)Time.WallNow.Ticks) ^ random.InitialSeed);
        LoopNum = 1;
    }

    /// <summary>One raw dish of the next kind in the rotation over the working stoves, queued.</summary>
    public void CreateFood()
    {
        LoopNumMax = GameEntry.Map.GetChefNum();
        var food = GameEntry.Pool.CreateObj<Food>(Food.PoolName_);
        LoopNum++;
        if (LoopNum > LoopNumMax) LoopNum = 1;
        if (food != null) InedibleFood.Add(food);
    }

    /// <summary>The head of the raw queue, or none.</summary>
    public Food? GetFood2Cooking() => InedibleFood.Count > 0 ? InedibleFood[0] : null;

    protected override void Update()
    {
        if (DevShortcuts.Pressed(Key.N))
        {
            var food = GameEntry.Pool.CreateObj<Food>(Food.PoolName_);
            if (food != null) InedibleFood.Add(food);
            GameEntry.Audio?.PlaySound("Star");
            FloorFeedback.DevDishAdded();
        }
        if (DevShortcuts.Pressed(Key.D) && InedibleFood.Count > 0) InedibleFood[0].RecycleSelf();
    }
}
