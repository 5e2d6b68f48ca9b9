/*
 * Cross-checks the rows of the five tables against each other and against the id enumerations.
 * ContentCheck.ReadTables hands over the text of each file through AddSource as it loads it, then
 * calls Check once with the parsed lists. Check first collects the building and item ids, then
 * goes through buildings, stoves, items, packs, levels and tasks, and later passes rely on what
 * earlier ones have proved. A broken rule goes through Fail, which uses the stored text to turn a
 * JSON path into a line number.
 */
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The invariants the economy and the floor rely on, checked once the five tables are loaded. The
/// first broken one stops the start-up with a <see cref="GameDataException"/> naming file, line and path.
/// </summary>
internal sealed class TableChecks
{
    /// <summary>
    /// Raw text by file name; Lines stays null until a fault needs it, so a start without faults
    /// never pays for the position index.
    /// </summary>
    private readonly Dictionary<string, (string Text, JsonPositions? Lines)> _files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _items = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buildings = new(StringComparer.Ordinal);

    /// <summary>
    /// Must run for a file before Check can report a fault in it, because Fail looks the text up by
    /// the same name.
    /// </summary>
    public void AddSource(string file, string text) => _files[file] = (text, null);

    /// <summary>
    /// Only builds the exception; the caller throws it. The tuple read from the dictionary is a
    /// copy, so the new index has to be stored back.
    /// </summary>
    private GameDataException Fail(string file, string path, string reason)
    {
        var (text, lines) = _files[file];
        lines ??= JsonPositions.Index(text);
        _files[file] = (text, lines);
        return new GameDataException(file, lines.LineOf(path), path, reason);
    }

    /// <summary>
    /// Compares names exactly, including case. Enum.Parse alone would also accept numeric text such
    /// as "3".
    /// </summary>
    private static bool IsMember<TEnum>(string id) where TEnum : struct, Enum
        => id != "None" && Array.IndexOf(Enum.GetNames<TEnum>(), id) >= 0;

    public void Check(List<BuildingData> buildings, List<BuildingItemData> items, List<IAPData> iaps, List<LevelData> levels, List<TaskData> tasks)
    {
        const string fb = DataManager.BuildingFile, fi = DataManager.BuildingItemFile, fl = DataManager.LevelFile,
            ft = DataManager.TaskFile, fp = DataManager.IAPFile;
        // Both sets are filled before any rule runs, so a row may refer to one further down its
        // table.
        foreach (var b in buildings) _buildings.Add(b.ID);
        foreach (var it in items) _items.Add(it.ID);

        for (int i = 0; i < buildings.Count; i++)
        {
            var b = buildings[i];
            string at = $"$[{i}]";
            if (!IsMember<BuildingID>(b.ID)) throw Fail(fb, at + ".ID", $"'{b.ID}' is not a building id");
            if (b.BaseValue.Count != 4) throw Fail(fb, at + ".BaseValue", $"needs 4 base values, has {b.BaseValue.Count}");
            if (b.Price.Count == 0) throw Fail(fb, at + ".Price", "the price list is empty");
            if (b.Item.Count == 0) throw Fail(fb, at + ".Item", "needs an upgrade-item list in entry 0");
            for (int j = 0; j < b.Item[0].items.Count; j++)
                if (!_items.Contains(b.Item[0].items[j]))
                    throw Fail(fb, $"{at}.Item[0].items[{j}]", $"no upgrade item '{b.Item[0].items[j]}' in {fi}");
            if (b.ChefDependy != DataManager.NullId && !_buildings.Contains(b.ChefDependy))
                throw Fail(fb, at + ".ChefDependy", $"no building '{b.ChefDependy}'");
        }
        // The reverse of the id check above: there each row had to name a member, here each member
        // except None needs a row.
        foreach (var id in Enum.GetValues<BuildingID>())
        {
            if (id == BuildingID.None) continue;
            if (!_buildings.Contains(id.ToString())) throw Fail(fb, "$", $"the building '{id}' is missing");
        }
        for (int i = 0; i < buildings.Count; i++)
        {
            var b = buildings[i];
            // Cannot fail here: the first pass has already matched every building id to a member
            // name.
            var id = Enum.Parse<BuildingID>(b.ID);
            if (id == BuildingID.RondelloRestaurant) continue;
            // The stove number is the distance from RondelloRestaurant in the enumeration, so the
            // order of BuildingID members matters.
            int stove = (int)id - (int)BuildingID.RondelloRestaurant;
            var dishes = b.Item[0].items;
            string at = $"$[{i}]";
            if (dishes.Count != 4) throw Fail(fb, at + ".Item[0].items", $"a stove needs its four dishes, has {dishes.Count}");
            if (b.DefaultValue.Count != 4) throw Fail(fb, at + ".DefaultValue", $"needs the base prices of four dishes, has {b.DefaultValue.Count}");
            for (int k = 0; k < 4; k++)
            {
                // Dish ids follow EATFAST in blocks of four, one block per stove: stove 1 takes
                // EATFAST+1 to +4, and the first dish of stove 2 (k = 0) is EATFAST + 4 + 0 + 1 =
                // EATFAST+5.
                string expected = ((BuildingItemID)((int)BuildingItemID.EATFAST + 4 * (stove - 1) + k + 1)).ToString();
                if (dishes[k] != expected)
                    throw Fail(fb, $"{at}.Item[0].items[{k}]", $"dish {k + 1} of {b.ID} must be '{expected}', found '{dishes[k]}'");
                // Always finds a row: the dish equals the expected id, and the first pass found
                // each listed dish among the items.
                int row = items.FindIndex(x => x.ID == expected);
                var dish = items[row];
                if (dish.FoodIndex != k + 1 || dish.Type != 4 + k + 1)
                    throw Fail(fi, $"$[{row}].FoodIndex", $"'{expected}' is dish {k + 1} of {b.ID}: FoodIndex {k + 1}, Type {5 + k} expected");
                if (dish.BuildingID != b.ID)
                    throw Fail(fi, $"$[{row}].BuildingID", $"'{expected}' belongs to {b.ID}, found '{dish.BuildingID}'");
            }
        }

        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            string at = $"$[{i}]";
            if (!IsMember<BuildingItemID>(it.ID)) throw Fail(fi, at + ".ID", $"'{it.ID}' is not an upgrade-item id");
            // With no prices, MaxLevel would be 0 and CurPrice would read index -1.
            if (it.Price.Count == 0) throw Fail(fi, at + ".Price", "the price list is empty");
            // An unknown prerequisite would keep FoodDepend false, and the item could never leave
            // LOCK.
            if (it.FoodDependyID != DataManager.NullId && !_items.Contains(it.FoodDependyID))
                throw Fail(fi, at + ".FoodDependyID", $"no upgrade item '{it.FoodDependyID}'");
            if (!_buildings.Contains(it.BuildingID)) throw Fail(fi, at + ".BuildingID", $"no building '{it.BuildingID}'");
        }

        for (int i = 0; i < iaps.Count; i++)
            if (!IsMember<IAPID>(iaps[i].ID)) throw Fail(fp, $"$[{i}].ID", $"'{iaps[i].ID}' is not a pack id");

        const int levelCount = (int)LevelID.Lv100 - (int)LevelID.Lv0 + 1;
        if (levels.Count != levelCount) throw Fail(fl, "$", $"the level table must hold Lv0 to Lv100 ({levelCount} entries), has {levels.Count}");
        for (int i = 0; i < levels.Count; i++)
        {
            // CurLevelThreshold uses the player's level as an index into this list, so position
            // and level must agree: entry 7 has to be Lv7.
            if (levels[i].ID != "Lv" + i) throw Fail(fl, $"$[{i}].ID", $"entry {i} must be 'Lv{i}', found '{levels[i].ID}'");
            // Experience is cumulative, so thresholds may repeat but not drop: 100 then 100
            // passes, 100 then 90 fails.
            if (i > 0 && levels[i].Exp < levels[i - 1].Exp)
                throw Fail(fl, $"$[{i}].Exp", $"thresholds must not fall: {levels[i].Exp} after {levels[i - 1].Exp}");
        }

        for (int i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            string at = $"$[{i}]";
            if (!IsMember<TaskID>(t.ID)) throw Fail(ft, at + ".ID", $"'{t.ID}' is not a task id");
            if (t.Type is < 1 or > 4) throw Fail(ft, at + ".Type", $"task type {t.Type} is not one of 1 to 4");
            // The type decides which table TargetID points into; for type 1 it is not looked up at
            // all.
            if (t.Type is 2 or 3 && !_items.Contains(t.TargetID)) throw Fail(ft, at + ".TargetID", $"no upgrade item '{t.TargetID}'");
            if (t.Type == 4 && !_buildings.Contains(t.TargetID)) throw Fail(ft, at + ".TargetID", $"no building '{t.TargetID}'");
            if (t.BuildingID != DataManager.NullId && !_buildings.Contains(t.BuildingID))
                throw Fail(ft, at + ".BuildingID", $"no building '{t.BuildingID}'");
            if (t.NeedCount <= 0) throw Fail(ft, at + ".NeedCount", "a task needs a positive target count");
        }
    }
}
