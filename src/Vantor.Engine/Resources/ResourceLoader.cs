namespace Vantor.Engine;

/// <summary>
/// Assets registered by name: object templates (factories that build a fresh copy), and plain assets
/// of any type (text, trees, atlases, clips, materials). Loading an unknown name logs an error and
/// returns nothing.
/// </summary>
public sealed class ResourceLoader
{
    private readonly Dictionary<string, Func<GameObject>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type, string), object> _assets = new();
    private readonly Dictionary<(Type, string), Func<object?>> _lazy = new();
    private readonly Stack<ResourceHandle> _handleCache = new();

    public int HandlesOut { get; private set; }

    /// <summary>A template: calling it builds a new object (inactive or active, as the factory likes).</summary>
    public void RegisterTemplate(string name, Func<GameObject> factory) => _templates[name] = factory;

    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    public IEnumerable<string> TemplateNames => _templates.Keys;

    public void Register<T>(string name, T asset) where T : class => _assets[(typeof(T), name)] = asset;

    /// <summary>An asset made on first load (e.g. read from disk) and then kept.</summary>
    public void RegisterLazy<T>(string name, Func<T?> make) where T : class => _lazy[(typeof(T), name)] = make;

    public bool Has<T>(string name) where T : class
        => _assets.ContainsKey((typeof(T), name)) || _lazy.ContainsKey((typeof(T), name));

    public T? Load<T>(string name) where T : class
    {
        var key = (typeof(T), name);
        if (_assets.TryGetValue(key, out var a)) return (T)a;
        if (_lazy.TryGetValue(key, out var make))
        {
            var made = make() as T;
            if (made != null) { _assets[key] = made; return made; }
        }
        Log.Error($"资源加载失败: {typeof(T).Name} \"{name}\"");
        return null;
    }

    /// <summary>Builds a copy of a template, named like the template plus "(Clone)".</summary>
    public GameObject? Instantiate(string name, Transform? parent = null)
    {
        if (!_templates.TryGetValue(name, out var factory))
        {
            Log.Error($"资源加载失败: 模板 \"{name}\"");
            return null;
        }
        var go = factory();
        go.Name = name + "(Clone)";
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A per-component handle; give it back with <see cref="ReturnHandle"/>.</summary>
    public ResourceHandle RentHandle()
    {
        HandlesOut++;
        var h = _handleCache.Count > 0 ? _handleCache.Pop() : new ResourceHandle(this);
        h.InUse = true;
        return h;
    }

    public void ReturnHandle(ResourceHandle h)
    {
        if (!h.InUse) return;
        h.InUse = false;
        HandlesOut--;
        _handleCache.Push(h);
    }
}

/// <summary>A component's way to the resource loader; returned to the loader's cache when the component goes away.</summary>
public sealed class ResourceHandle
{
    private readonly ResourceLoader _loader;
    internal ResourceHandle(ResourceLoader loader) { _loader = loader; }
    public bool InUse { get; internal set; }
    public T? Load<T>(string name) where T : class => _loader.Load<T>(name);
    public GameObject? Instantiate(string name, Transform? parent = null) => _loader.Instantiate(name, parent);
}
