using System.Text.Json;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The authored content that is not a data table, checked in full at start-up: the behaviour trees
/// (content/Trees), the UI font list (Fonts/fonts.json) and the sprite atlases (Atlases/). The tables and configs are checked by
/// their managers as they load. Content ships with the game, so any fault here stops the start with a
/// <see cref="GameDataException"/> naming the file, the line and what is wrong; a game left running
/// without a tree would serve no dish and seat no guest.
/// </summary>
public static class ContentCheck
{
    /// <summary>The trees the game asks for by name; each must exist and parse.</summary>
    public static readonly List<string> RequiredTrees = new() { Chef.TreeName, Customer.TreeName, nameof(GuideID.新手引导) };

    public const string FontsFolder = "Fonts";
    public const string FontList = FontsFolder + "/fonts.json";

    /// <summary>The start-up step: the trees (registered with the game's loader), the fonts and the atlases.</summary>
    public static void Run()
    {
        CheckTrees(Runtime.Current.Resources);
        CheckFonts();
        CheckAtlases();
    }

    /// <summary>
    /// Checks all the content of the data folder <paramref name="assetsDirectory"/> the way the start-up
    /// reads it (tables and their invariants, the localisation table, configs, trees, fonts, atlases),
    /// on throw-away runtimes. The executable runs it before it opens the save, so content that would
    /// stop the start stops it before anything could write to the save. The four groups (the tables;
    /// the texts and configs; the trees and fonts; the atlases) are read at once on four threads, and a
    /// fault is the one the reading in that order meets first. What was read is returned, for the run
    /// that starts next (<see cref="CheckedContent"/>), so its start-up does not parse it again; the
    /// atlases (kept per process) start decoding as soon as they are read when a window will draw them.
    /// </summary>
    public static CheckedContent All(string assetsDirectory)
    {
        var atlases = Task.Run(() => OnOwnRuntime(assetsDirectory, () =>
        {
            CheckAtlases();
            return true;
        }));
        var texts = Task.Run(() => OnOwnRuntime(assetsDirectory, () => (
            TableReader.LoadTable<LocalizationData>(LocalizationManager.LocalizationFile, out _),
            ConfigManager.LoadAll())));
        var files = Task.Run(() => OnOwnRuntime(assetsDirectory, () =>
        {
            TreeTypeRegistry.Default.RegisterAssembly(typeof(Customer).Assembly);
            CheckTrees(new ResourceLoader());
            CheckFonts();
            return true;
        }));
        Exception? first = null;
        CheckedContent? content = null;
        try
        {
            content = OnOwnRuntime(assetsDirectory, () => new CheckedContent().WithTables(ReadTables()));
        }
        catch (Exception e) { first = e; }
        // Every group is waited for, so none is still reading when the caller goes on.
        try { texts.Wait(); } catch (AggregateException) { }
        try { files.Wait(); } catch (AggregateException) { }
        try { atlases.Wait(); } catch (AggregateException) { }
        first ??= texts.Exception?.InnerException ?? files.Exception?.InnerException ?? atlases.Exception?.InnerException;
        if (first != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(first);
        (content!.Localization, content.Configs) = texts.Result;
        return content;
    }

    /// <summary>
    /// The five data tables of the current runtime's data folder, read and checked together (every
    /// field a required column, IDs unique, references resolved); the first fault throws.
    /// </summary>
    public static CheckedContent.Tables ReadTables()
    {
        var checks = new TableChecks();
        List<T> Table<T>(string file)
        {
            var list = TableReader.LoadTable<T>(file, out string text);
            checks.AddSource(file, text);
            return list;
        }
        var tables = new CheckedContent.Tables(
            Table<BuildingData>(DataManager.BuildingFile),
            Table<BuildingItemData>(DataManager.BuildingItemFile),
            Table<IAPData>(DataManager.IAPFile),
            Table<LevelData>(DataManager.LevelFile),
            Table<TaskData>(DataManager.TaskFile));
        checks.Check(tables.Buildings, tables.Items, tables.IAPs, tables.Levels, tables.Tasks);
        return tables;
    }

    /// <summary>
    /// Runs <paramref name="read"/> with a throw-away runtime of its own (a fixed clock, a store in
    /// memory, <paramref name="assetsDirectory"/>) as the current one, then disposes of it and makes
    /// the previous runtime current again.
    /// </summary>
    public static T OnOwnRuntime<T>(string assetsDirectory, Func<T> read)
    {
        var previous = Runtime.CurrentOrNull;
        var runtime = new Runtime(new VirtualWallClock(new DateTime(2000, 1, 1)), new MemoryKeyValueStore(), 0, new Logger())
        {
            AssetsDirectory = assetsDirectory,
        };
        runtime.MakeCurrent();
        try
        {
            return read();
        }
        finally
        {
            runtime.Dispose();
            previous?.MakeCurrent();
        }
    }

    /// <summary>Reads every tree now (registering it with the loader) and checks that the required ones are there.</summary>
    public static void CheckTrees(ResourceLoader loader)
    {
        string folder = AgentContent.TreesFolder;
        string dir = Util.GetStreamAssetsPath(folder);
        IReadOnlyList<BehaviourTreeAsset> trees;
        try
        {
            trees = BehaviourTreeFiles.LoadDirectory(loader, dir);
        }
        catch (DirectoryNotFoundException)
        {
            throw new GameDataException(folder + "/", 0, "$", $"the folder of the behaviour trees is missing (looked for {dir}); reinstall the game");
        }
        catch (TreeLoadException e)
        {
            string file = folder + "/" + Path.GetFileName(e.FilePath ?? "?");
            int line = e.Line;
            string path = e.JsonPath ?? "$";
            if (line == 0 && e.FilePath != null && e.JsonPath != null)
            {
                try { line = JsonPositions.Index(File.ReadAllText(e.FilePath)).LineOf(path); }
                catch (Exception x) when (x is IOException or UnauthorizedAccessException) { line = 0; }
            }
            throw new GameDataException(file, line, path, e.Reason.Length > 0 ? e.Reason : e.Message);
        }
        foreach (var name in RequiredTrees)
        {
            bool found = false;
            foreach (var t in trees) found |= t.Name == name;
            if (!found)
                throw new GameDataException($"{folder}/{name}.json", 0, "$",
                    $"the behaviour tree '{name}' is missing (looked for {Path.Combine(dir, name + ".json")}); reinstall the game or restore the file");
        }
    }

    /// <summary>
    /// Every atlas of <see cref="AtlasType"/> must be there and read: its layout parses, its sprites lie
    /// inside the image, and the image is whole (its size and structure; the pixels are decoded only
    /// when drawn). The atlas read here is the one the game then uses (atlases are kept per process).
    /// </summary>
    public static void CheckAtlases()
    {
        string dir = Util.GetStreamAssetsPath(AtlasFiles.Folder);
        foreach (var type in Enum.GetValues<AtlasType>())
        {
            string name = type.ToString();
            string file = $"{AtlasFiles.Folder}/{name}.json";
            string reason;
            try
            {
                SpriteAtlasFile.Load(dir, name);
                continue;
            }
            catch (FileNotFoundException e)
            {
                string which = Path.GetFileName(e.FileName ?? name + ".json");
                file = $"{AtlasFiles.Folder}/{which}";
                reason = $"the file is missing (looked for {e.FileName ?? Path.Combine(dir, which)}); reinstall the game or restore the file";
            }
            catch (DirectoryNotFoundException)
            {
                reason = $"the folder of the atlases is missing (looked for {dir}); reinstall the game";
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                // The loader's messages start with the full path of the file they are about.
                reason = e.Message;
                int colon = reason.IndexOf(": ", StringComparison.Ordinal);
                if (colon > 0 && Path.IsPathRooted(reason[..colon]))
                {
                    file = $"{AtlasFiles.Folder}/{Path.GetFileName(reason[..colon])}";
                    reason = reason[(colon + 2)..];
                }
            }
            throw new GameDataException(file, 0, "$", reason);
        }
    }

    /// <summary>
    /// The font list must parse, name only faces it lists, list faces that exist and load, and give
    /// every language of the localisation table a stack.
    /// </summary>
    public static void CheckFonts()
    {
        string text = TableReader.ReadContent(FontList);
        JsonPositions? positions = null;
        GameDataException Fail(string path, string reason)
        {
            positions ??= JsonPositions.Index(text);
            return new GameDataException(FontList, positions.LineOf(path), path, reason);
        }

        UiFonts.Manifest manifest;
        try
        {
            manifest = JsonSerializer.Deserialize<UiFonts.Manifest>(text, new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
                       ?? throw Fail("$", "expected an object with \"faces\" and \"languages\", found null");
        }
        catch (JsonException e)
        {
            throw new GameDataException(FontList, (int)(e.LineNumber ?? 0) + 1, e.Path ?? "$", TableReader.Describe(e));
        }
        if (manifest.Faces.Count == 0) throw Fail("$", "the list names no font faces (\"faces\" is missing or empty)");
        string dir = Util.GetStreamAssetsPath(FontsFolder);
        foreach (var (id, file) in manifest.Faces)
        {
            string full = Path.Combine(dir, file);
            if (!File.Exists(full)) throw Fail($"$.faces.{id}", $"the face '{id}' names the file '{file}', which is missing (looked for {full})");
            try { FontFace.Load(full); }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or IndexOutOfRangeException or ArgumentException)
            {
                throw Fail($"$.faces.{id}", $"the face '{id}' ({file}) cannot be read as a font: {e.Message}");
            }
        }
        foreach (var (language, ids) in manifest.Languages)
        {
            if (ids.Length == 0) throw Fail($"$.languages.{language}", $"the language '{language}' has no faces");
            for (int i = 0; i < ids.Length; i++)
                if (!manifest.Faces.ContainsKey(ids[i]))
                    throw Fail($"$.languages.{language}[{i}]", $"the language '{language}' names the face '{ids[i]}', which \"faces\" does not list");
        }
        foreach (var column in LocalizationColumns)
            if (!manifest.Languages.ContainsKey(column))
                throw Fail("$.languages", $"the language '{column}' has no fonts (every language of {LocalizationManager.LocalizationFile} needs a stack)");
        if (!string.IsNullOrEmpty(manifest.Default) && !manifest.Languages.ContainsKey(manifest.Default))
            throw Fail("$.default", $"the default language '{manifest.Default}' has no stack in \"languages\"");
    }

    /// <summary>The language columns of the localisation table (its fields other than the key).</summary>
    public static IEnumerable<string> LocalizationColumns
    {
        get
        {
            foreach (var f in typeof(LocalizationData).GetFields())
                if (f.Name != nameof(LocalizationData.Key)) yield return f.Name;
        }
    }
}
