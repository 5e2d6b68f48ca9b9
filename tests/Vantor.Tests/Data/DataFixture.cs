using Vantor.Engine;
using Vantor.Tests.Support;

namespace Vantor.Tests.Data;

/// <summary>Helpers shared by the data tests: a running game, event counting, copied data folders.</summary>
internal static class DataFixture
{
    public static BuildingData Building(string id) => GameEntry.Data.GetBuildingData(id)!;
    public static BuildingItemData Item(string id) => GameEntry.Data.GetBuildingItemData(id)!;
    public static BuildingData Main => Building("RondelloRestaurant");

    /// <summary>Records every event sent while alive, in order, with its first parameter.</summary>
    public sealed class EventLog : IDisposable
    {
        private readonly List<(EventID Id, Action<int, object[]> Handler)> _subs = new();
        public List<(EventID Id, object? First)> Sent { get; } = new();

        public EventLog()
        {
            foreach (var id in Enum.GetValues<EventID>())
            {
                var captured = id;
                Action<int, object[]> h = (_, p) => Sent.Add((captured, p.Length > 0 ? p[0] : null));
                GameEntry.Event.Register(id, h);
                _subs.Add((id, h));
            }
        }

        public int Count(EventID id) => Sent.Count(s => s.Id == id);

        public void Dispose()
        {
            foreach (var (id, h) in _subs) GameEntry.Event.UnRegister(id, h);
        }
    }

    /// <summary>A copy of the shipped data folder, to break or trim in a test.</summary>
    public sealed class AssetsCopy : IDisposable
    {
        private readonly TempDir _dir = new();
        public string Path => _dir.Path;

        public AssetsCopy()
        {
            string src = HeadlessGame.DefaultAssetsDirectory;
            foreach (var file in Directory.GetFiles(src, "*", SearchOption.AllDirectories))
            {
                string dest = System.IO.Path.Combine(Path, System.IO.Path.GetRelativePath(src, file));
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(dest)!);
                File.Copy(file, dest);
            }
        }

        public string FileOf(string relative) => System.IO.Path.Combine(Path, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

        /// <summary>Replaces the first occurrence of <paramref name="from"/> in a data file; fails when it is not there.</summary>
        public void Replace(string relative, string from, string to)
        {
            string f = FileOf(relative);
            string text = File.ReadAllText(f);
            int at = text.IndexOf(from, StringComparison.Ordinal);
            if (at < 0) throw new InvalidOperationException($"'{from}' not found in {relative}");
            File.WriteAllText(f, text[..at] + to + text[(at + from.Length)..]);
        }

        public void Dispose() => _dir.Dispose();
    }

    public static HeadlessGame Start(string? assets = null, IKeyValueStore? store = null)
        => HeadlessGame.Start(new HeadlessGameOptions { AssetsDirectory = assets, Store = store });

    /// <summary>A started game whose main building and first stove are built, as the floor does at its start-up.</summary>
    public static HeadlessGame StartBuilt()
    {
        var game = Start();
        Main.Level = 1;
        Building("厨师1").Level = 1;
        return game;
    }
}
