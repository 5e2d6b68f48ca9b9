using System.Reflection;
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
}

/// <summary>Development switches: the debug panel's button, real ads, the frame-rate readout, the log console.</summary>
public class TestConfig
{
    public bool ShowTestButton = true;
    public bool AdOpen;
    public bool ShowFPS;
    public bool ShowConsole;
}

/// <summary>
/// Loads "Configs/" + type name + ".json" for each field of <see cref="Config"/>. A file that cannot be
/// read or parsed is logged and left out; the others still load.
/// </summary>
public sealed class ConfigManager : Behaviour, ISingletonInit
{
    public static ConfigManager Instance => SceneSingleton<ConfigManager>.Instance;

    private readonly Dictionary<Type, object> _configs = new();

    public void OnSingletonInit()
    {
        _configs.Clear();
        foreach (var field in typeof(Config).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken))
        {
            var type = field.FieldType;
            try
            {
                var value = Util.ReadFromStreamAssets("Configs/" + type.Name + ".json", type);
                if (value == null) throw new InvalidDataException("the file holds null");
                _configs[type] = value;
            }
            catch (Exception e)
            {
                Log.Error("配置文件" + type.Name + "加载失败:" + e.Message);
            }
        }
    }

    /// <summary>The loaded config of type <typeparamref name="T"/>, or nothing if it did not load.</summary>
    public T? GetConfig<T>() where T : class => _configs.TryGetValue(typeof(T), out var v) ? (T)v : null;
}
