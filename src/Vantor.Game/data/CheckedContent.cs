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
    /// <summary>The five data tables, read and checked together (<see cref="ContentCheck.ReadTables"/>).</summary>
    public sealed record Tables(List<BuildingData> Buildings, List<BuildingItemData> Items, List<IAPData> IAPs, List<LevelData> Levels, List<TaskData> Tasks);

    /// <summary>The data tables, until the run's data manager takes them.</summary>
    public Tables? DataTables { get; set; }
    public List<LocalizationData>? Localization { get; set; }
    public List<(Type Type, object Value)>? Configs { get; set; }

    /// <summary>Hands this content to the run on <paramref name="runtime"/> (before it boots).</summary>
    public void GiveTo(Runtime runtime) => runtime.Services.Register(this);

    /// <summary>
    /// The five data tables given to the current run, already checked, or null (none given, or taken
    /// already); the run's data manager takes them.
    /// </summary>
    public static Tables? TakeTables()
    {
        var c = Given();
        var tables = c?.DataTables;
        if (c != null) c.DataTables = null;
        return tables;
    }

    /// <summary>This content with <paramref name="tables"/> as its data tables.</summary>
    public CheckedContent WithTables(Tables tables)
    {
        DataTables = tables;
        return this;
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
