using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The tables, texts and configs <see cref="ContentCheck.All"/> read and found whole. Registered with
/// the runtime of the run that starts next, it saves that start-up reading and parsing them again: the
/// managers that load them take their part once (the records are the run's own, they are changed as it
/// plays), and load from the data folder as before when there is nothing to take.
/// </summary>
public sealed class CheckedContent
{
    public List<BuildingData>? Buildings { get; set; }
    public List<BuildingItemData>? Items { get; set; }
    public List<IAPData>? IAPs { get; set; }
    public List<LevelData>? Levels { get; set; }
    public List<TaskData>? Tasks { get; set; }
    public List<LocalizationData>? Localization { get; set; }
    public List<(Type Type, object Value)>? Configs { get; set; }

    /// <summary>Hands this content to the run on <paramref name="runtime"/> (before it boots).</summary>
    public void GiveTo(Runtime runtime) => runtime.Services.Register(this);

    /// <summary>
    /// The five data tables given to the current run, already checked, or null (none given, or taken
    /// already); the run's data manager takes them.
    /// </summary>
    public static (List<BuildingData> Buildings, List<BuildingItemData> Items, List<IAPData> IAPs, List<LevelData> Levels, List<TaskData> Tasks)? TakeTables()
    {
        var c = Given();
        if (c?.Buildings == null || c.Items == null || c.IAPs == null || c.Levels == null || c.Tasks == null) return null;
        var tables = (c.Buildings, c.Items, c.IAPs, c.Levels, c.Tasks);
        c.Buildings = null;
        c.Items = null;
        c.IAPs = null;
        c.Levels = null;
        c.Tasks = null;
        return tables;
    }

    /// <summary>The localisation rows given to the current run, or null; taken once.</summary>
    public static List<LocalizationData>? TakeLocalization()
    {
        var c = Given();
        var rows = c?.Localization;
        if (c != null) c.Localization = null;
        return rows;
    }

    /// <summary>The configs given to the current run, or null; taken once.</summary>
    public static List<(Type Type, object Value)>? TakeConfigs()
    {
        var c = Given();
        var configs = c?.Configs;
        if (c != null) c.Configs = null;
        return configs;
    }

    private static CheckedContent? Given() => Runtime.Current.Services.Get<CheckedContent>();
}
