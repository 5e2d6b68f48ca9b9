using Vantor.Engine;

namespace Vantor;

/// <summary>The game's sprite atlases, loaded by their member names.</summary>
public enum AtlasType
{
    UIAtlas = 0,
    IconAtlas = 1,
}

/// <summary>One loaded atlas and the type it was loaded for.</summary>
public sealed class AtlasData
{
    public AtlasData(AtlasType type, SpriteAtlas atlas)
    {
        Type = type;
        Atlas = atlas;
    }

    public AtlasType Type;
    public SpriteAtlas Atlas;
}

/// <summary>
/// Loads the sprite atlases at start-up (reached as <c>GameEntry.Atlas</c>) and hands out sprites by
/// atlas and name. The atlas files are read-only content under "Atlases/"; see
/// <see cref="AtlasFiles"/> for how they reach the resource loader.
/// </summary>
public sealed class AtlasManager : Behaviour_Ex, ISingletonInit
{
    public static AtlasManager Instance => SceneSingleton<AtlasManager>.Instance;

    /// <summary>The loaded atlases, in load order.</summary>
    public readonly List<AtlasData> AtlasDatas = new();

    private static readonly AtlasType[] Types = Enum.GetValues<AtlasType>();

    public void OnSingletonInit() { }

    /// <summary>
    /// Loads one atlas per <see cref="AtlasType"/> member, in declaration order, synchronously through
    /// the resource loader. An atlas that cannot be loaded is logged by the loader and left out, so
    /// asking for its sprites later gives the "missing atlas" error instead of a crash.
    /// </summary>
    public void Init()
    {
        m_ResLoader ??= Runtime.Current.Resources.RentHandle();
        for (int i = 0; i < Types.Length; i++)
        {
            var type = Types[i];
            var atlas = m_ResLoader.Load<SpriteAtlas>(type.ToString());
            if (atlas != null) AtlasDatas.Add(new AtlasData(type, atlas));
        }
    }

    /// <summary>
    /// The sprite <paramref name="name"/> of the first loaded atlas of type <paramref name="atlas"/>;
    /// nothing (and no log) when that atlas has no such sprite; nothing and an error when no atlas of
    /// that type is loaded.
    /// </summary>
    public Sprite? LoadSprite(AtlasType atlas, string name)
    {
        for (int i = 0; i < AtlasDatas.Count; i++)
        {
            if (AtlasDatas[i].Type == atlas) return AtlasDatas[i].Atlas.GetSprite(name);
        }
        Log.Error("找不到图集:" + atlas + "或者名为:" + name + "的图片");
        return null;
    }
}

/// <summary>Registers the atlas files of the data folder with the resource loader, read on first load.</summary>
public static class AtlasFiles
{
    public const string Folder = "Atlases";

    public static void Register(ResourceLoader loader)
    {
        string dir = Util.GetStreamAssetsPath(Folder);
        foreach (var type in Enum.GetValues<AtlasType>())
        {
            string name = type.ToString();
            loader.RegisterLazy(name, () => TryLoad(dir, name));
        }
    }

    private static SpriteAtlas? TryLoad(string dir, string name)
    {
        try
        {
            return SpriteAtlasFile.Load(dir, name);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"图集读取失败: {name} ({e.Message})");
            return null;
        }
    }
}
