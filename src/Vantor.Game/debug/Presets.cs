namespace Vantor;

/// <summary>
/// Ready-made restaurants for benchmarks and screenshots (--preset), reached through the game's own
/// level-up operations on a fresh store, the way a player's purchases would, without the bill.
/// </summary>
public static class Presets
{
    public const string Full = "full";
    /// <summary>A player just past the tutorial: the guide cleared and nothing else.</summary>
    public const string Started = "started";

    public static readonly string[] Names = { Started, Full };

    /// <summary>
    /// Applies the preset <paramref name="name"/>, only to a store whose tutorial is not cleared: a kept
    /// save is never overwritten by a preset. False for an unknown name or a kept save.
    /// </summary>
    public static bool Apply(string name)
    {
        if (Array.IndexOf(Names, name) < 0) return false;
        var guide = GameEntry.Guide;
        if (guide.IsGuideClear(GuideID.新手引导))
        {
            Vantor.Engine.Log.Info("存档已通过新手引导,不应用预设:" + name);
            return false;
        }
        switch (name)
        {
            case Started:
                guide.CompleteGuide(GuideID.新手引导);
                return true;
            case Full:
                guide.CompleteGuide(GuideID.新手引导);
                ApplyFull();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Every stove hired, every seat open, every dish on every stove's menu; the stoves' models are then
    /// brought in line with the data as the end of a build does (the floor was built from the data
    /// before the preset changed it: without this the hired stoves would stay under their covers).
    /// </summary>
    public static void ApplyFull()
    {
        ApplyFullData();
        for (var id = BuildingID.厨师1; id <= BuildingID.厨师6; id++) GameEntry.Map.GetBuilding(id)?.RefreshModel();
    }

    private static void ApplyFullData()
    {
        var data = GameEntry.Data;
        for (var id = BuildingID.厨师1; id <= BuildingID.厨师6; id++)
        {
            var stove = data.GetBuildingData(id);
            if (stove != null && !stove.IsUnlocked) stove.DoLevelUp();
        }
        var seats = data.GetBuildingItemData("SEAT");
        while (seats != null && !seats.IsMaxLevel) seats.DoLevelUp();
        for (var id = BuildingID.厨师1; id <= BuildingID.厨师6; id++)
        {
            var stove = data.GetBuildingData(id);
            if (stove == null) continue;
            var dishes = stove.CurItems;
            for (int k = 0; k < dishes.Count && k < 4; k++)
            {
                var dish = data.GetBuildingItemData(dishes[k]);
                if (dish == null) continue;
                // A dish opens once the one before it is fully upgraded; the last one only needs opening.
                int target = k < 3 ? dish.MaxLevel : Math.Max(1, dish.Level);
                while (dish.Level < target && !dish.IsMaxLevel) dish.DoLevelUp();
            }
        }
    }
}
