using System.Reflection;
using System.Text.Json;
using Vantor.Engine;

namespace Vantor;

/// <summary>The config types, one field each; <see cref="ConfigManager"/> loads them in declaration order.</summary>
public class Config
{
    public GameConfig? GameConfig;
    public TestConfig? TestConfig;
}

/// <summary>Game-wide settings (none yet).</summary>
public class GameConfig
{
    /// <summary>The game's store page, opened by the review request (an absolute http or https address).</summary>
    public string StorePageUrl = "";
}

/// <summary>Development switches: the debug panel's button, real ads, the frame-rate readout, the log console.</summary>
public class TestConfig
{
    public bool ShowTestButton;
    public bool AdOpen;
    public bool ShowFPS;
    public bool ShowConsole;
}

/// <summary>
/// Loads "Configs/" + type name + ".json" for each field of <see cref="Config"/>. The configs ship with
/// the game and every consumer expects them, so a file that is missing, cannot be parsed or holds
/// something other than one object stops the start-up (a <see cref="GameDataException"/> naming the
/// file, the line and what is wrong) instead of leaving a game that runs without them.
/// </summary>
public sealed class ConfigManager : Behaviour, ISingletonInit
{
    public static ConfigManager Instance => SceneSingleton<ConfigManager>.Instance;

    public const string Folder = "Configs/";

    private readonly Dictionary<Type, object> _configs = new();

    public void OnSingletonInit()
    {
        _configs.Clear();
        foreach (var (type, value) in CheckedContent.TakeConfigs() ?? LoadAll()) _configs[type] = value;
    }

    /// <summary>Every config of <see cref="Config"/>, in declaration order; the first fault throws.</summary>
    public static List<(Type Type, object Value)> LoadAll()
    {
        var all = new List<(Type, object)>();
        foreach (var field in typeof(Config).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken))
        {
            var type = field.FieldType;
            all.Add((type, Load(Folder + type.Name + ".json", type)));
        }
        return all;
    }

    /// <summary>Reads one config file as an object of <paramref name="type"/>; any fault is a <see cref="GameDataException"/>.</summary>
    public static object Load(string file, Type type)
    {
        string text = TableReader.ReadContent(file);
        object? value;
        try
        {
            value = TableReader.ReadObject(text, type);
        }
        catch (JsonException e)
        {
            throw new GameDataException(file, (int)(e.LineNumber ?? 0) + 1, e.Path ?? "$", TableReader.Describe(e));
        }
        return value ?? throw new GameDataException(file, 1, "$", $"expected one {type.Name} object, found null");
    }

    /// <summary>The loaded config of type <typeparamref name="T"/>, or nothing if none was loaded.</summary>
    public T? GetConfig<T>() where T : class => _configs.TryGetValue(typeof(T), out var v) ? (T)v : null;
}
