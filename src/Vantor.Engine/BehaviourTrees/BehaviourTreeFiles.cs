namespace Vantor.Engine;

/// <summary>
/// Tree assets on disk: every <c>*.json</c> of a folder becomes a tree asset named after its file
/// (without the extension), read and checked the first time it is loaded.
/// </summary>
public static class BehaviourTreeFiles
{
    /// <summary>Registers the folder's trees with the loader; returns how many were found.</summary>
    public static int RegisterDirectory(ResourceLoader loader, string directory, TreeTypeRegistry? types = null)
    {
        if (!Directory.Exists(directory))
        {
            Log.Warning($"behaviour tree folder not found: {directory}");
            return 0;
        }
        var files = Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var path = file;
            loader.RegisterLazy(name, () => TryLoad(name, path, types));
        }
        return files.Length;
    }

    /// <summary>
    /// Reads and checks every tree of the folder now and registers the assets with the loader, so a
    /// broken tree stops whoever asked (start-up) instead of failing each time an agent wants it.
    /// Throws <see cref="TreeLoadException"/> (with the file) for the first broken tree, and
    /// <see cref="DirectoryNotFoundException"/> when the folder is missing.
    /// </summary>
    public static IReadOnlyList<BehaviourTreeAsset> LoadDirectory(ResourceLoader loader, string directory, TreeTypeRegistry? types = null)
    {
        if (!Directory.Exists(directory)) throw new DirectoryNotFoundException($"behaviour tree folder not found: {directory}");
        var files = Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var assets = new List<BehaviourTreeAsset>(files.Length);
        foreach (var file in files)
        {
            var asset = Load(Path.GetFileNameWithoutExtension(file), file, types);
            loader.Register(asset.Name, asset);
            assets.Add(asset);
        }
        return assets;
    }

    /// <summary>Reads one tree file; throws <see cref="TreeLoadException"/> naming the tree, the file and the node.</summary>
    public static BehaviourTreeAsset Load(string name, string path, TreeTypeRegistry? types = null)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TreeLoadException($"behaviour tree \"{name}\": cannot read {path}: {e.Message}", e)
            {
                FilePath = path,
                Reason = e is UnauthorizedAccessException ? "the file cannot be read: permission denied" : "the file cannot be read: " + e.Message,
            };
        }
        try { return BehaviourTreeAsset.Parse(name, json, types); }
        catch (TreeLoadException e)
        {
            throw new TreeLoadException(e.Message, e.InnerException, e.JsonPath, e.Line) { Reason = e.Reason, FilePath = path };
        }
    }

    private static BehaviourTreeAsset? TryLoad(string name, string path, TreeTypeRegistry? types)
    {
        try { return Load(name, path, types); }
        catch (TreeLoadException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }
}
