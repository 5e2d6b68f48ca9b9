/*
 * Checks what a game start leaves behind: which stored data survives, which managers are
 * registered and in what order, and when scene components come to life. The tests read the static
 * GameEntry registry, which is filled by HeadlessGame.Start and emptied when the game is disposed,
 * so they must look at it inside the using scope unless the emptying itself is under test.
 */
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Core;

public class StartupTests
{
    private static MemoryKeyValueStore StoreWith(int? tutorialFlag)
    {
        var s = new MemoryKeyValueStore();
        s.SetString(UserData.Money, "5000");
        s.SetInt(UserData.BuildingLv + "厨师3", 1);
        s.SetFloat("audio-volume", 0.2f);
        // With null the key is left out altogether, which is a different case from a stored 0.
        if (tutorialFlag.HasValue) s.SetInt(UserData.GuideNewPlayer, tutorialFlag.Value);
        // Commits the values before the game opens the store.
        s.Flush();
        return s;
    }

    /// <summary>
    /// Only a stored 1 counts as finished. A missing flag and a 0 both clear everything, including
    /// settings such as the volume that have nothing to do with the tutorial.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void UnfinishedTutorialWipesTheWholeStore(int? tutorialFlag, bool wiped)
    {
        using var game = HeadlessGame.Start(7, StoreWith(tutorialFlag));
        Assert.Equal(!wiped, game.Store.HasKey(UserData.Money));
        Assert.Equal(!wiped, game.Store.HasKey("audio-volume"));
        // After a wipe the key is gone and the default of 150 comes back; otherwise the stored
        // "5000" is read as a number.
        Assert.Equal(wiped ? 150 : 5000, GameEntry.GameData.GetDouble(UserData.Money, 150));
        // Stove 3 is not one of the buildings the start-up builds by itself (the restaurant and stove 1).
        Assert.Equal(wiped ? 0 : 1, GameEntry.GameData.GetInt(UserData.BuildingLv + "厨师3", 0));
    }

    [Fact]
    public void WipeOnAnEmptyStoreChangesNothing()
    {
        using var game = HeadlessGame.Start(1);
        // A fresh start writes only the first upgrade item's level (the data load) and the levels of the
        // restaurant and the first stove, which the floor builds at start-up.
        Assert.Equal(new[]
        {
            UserData.BuildingItemLv + "SPEED",
            UserData.BuildingLv + "RondelloRestaurant", UserData.InBuilding + "RondelloRestaurant",
            UserData.BuildingLv + "厨师1", UserData.InBuilding + "厨师1",
        }, game.Store.Keys);
        Assert.True(GameEntry.Started);
    }

    [Fact]
    public void RegistryHoldsTheManagersInStartupOrder()
    {
        using var game = HeadlessGame.Start(1);
        // The list is compared in order, so moving a manager within the start-up, or adding one,
        // fails here.
        Assert.Equal(new[] { "Util", "Config", "GM", "GameData", "Event", "Localization", "UI", "Pool", "Audio", "Data" }, GameEntry.BuiltinOrder.Select(s => s.Name));
        Assert.Same(ConfigManager.Instance, GameEntry.Config);
        Assert.Same(LocalizationManager.Instance, GameEntry.Localization);
        Assert.Same(DataManager.Instance, GameEntry.Data);
        Assert.Same(UIManager.Instance, GameEntry.UI);
        Assert.Same(Util.Instance, GameEntry.Util);
        Assert.Same(GameManager.Instance, GameEntry.GM);
        Assert.Same(GameDataManager.Instance, GameEntry.GameData);
        Assert.Same(EventManager.Instance, GameEntry.Event);
        Assert.Same(PoolManager.Instance, GameEntry.Pool);
        Assert.Same(AudioManager.Instance, GameEntry.Audio);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal((0, 20, EventID.None), (GameEntry.GM.Count, GameEntry.GM.EventLength, GameEntry.GM.EventID));
    }

    private sealed class Probe : Behaviour, ISingletonInit
    {
        /// <summary>
        /// Counts over all instances and outlives a game, so the test sets it to zero before each
        /// part; MyInits belongs to one instance.
        /// </summary>
        public static int Inits;
        public int MyInits;
        public void OnSingletonInit() { Inits++; MyInits++; }
    }

    [Fact]
    public void SingletonFindsTheSceneComponentOrCreatesOneAndInitsOnce()
    {
        using (var game = HeadlessGame.Start(1))
        {
            Probe.Inits = 0;
            // No such component is in the scene, so the first access creates one named after its
            // type. The second must return the same one without another init.
            var a = SceneSingleton<Probe>.Instance;
            var b = SceneSingleton<Probe>.Instance;
            Assert.Same(a, b);
            Assert.Equal("Probe", a.Name);
            Assert.Equal(1, Probe.Inits);
        }
        using (var game = HeadlessGame.Start(new HeadlessGameOptions
        {
            SceneBuilders = new Action<Transform>[] { root => { var g = new GameObject("placed"); g.Transform.SetParent(root, false); g.AddComponent<Probe>(); } },
        }))
        {
            Probe.Inits = 0;
            // The component already stands in the scene, on an object with another name. Getting
            // "placed" back shows that it was found and no second one was made.
            var placed = SceneSingleton<Probe>.Instance;
            Assert.Equal("placed", placed.Name);
            Assert.Equal(1, placed.MyInits);
            Assert.Same(placed, SceneSingleton<Probe>.Instance);
            Assert.Equal(1, Probe.Inits);
        }
    }

    private sealed class SceneListener : Behaviour_Ex
    {
        /// <summary>
        /// Static because the scene builder keeps no reference to the component. It holds -1 until
        /// Awake has run, and also if Awake finds no GameManager.
        /// </summary>
        public static int EventLengthSeenAtCreation = -1;
        protected override void Awake()
        {
            EventLengthSeenAtCreation = GameEntry.GM?.EventLength ?? -1;
            base.Awake();
        }
    }

    [Fact]
    public void SceneComponentsAreCreatedAfterTheStartup()
    {
        SceneListener.EventLengthSeenAtCreation = -1;
        using var game = HeadlessGame.Start(new HeadlessGameOptions
        {
            SceneBuilders = new Action<Transform>[] { root => { var g = new GameObject("l"); g.Transform.SetParent(root, false); g.AddComponent<SceneListener>(); } },
        });
        // 20 is the length the GameManager has after start-up; a component woken earlier would
        // have seen another value or -1.
        Assert.Equal(20, SceneListener.EventLengthSeenAtCreation);
        Assert.True(GameObject.Find("l")!.ActiveInHierarchy);
    }

    [Fact]
    public void EachRunStartsFromAFreshRegistry()
    {
        GameManager first;
        // The count is changed so that state carried over into the next game would show as 5
        // instead of 0.
        using (var game = HeadlessGame.Start(1)) { first = GameEntry.GM; first.Count = 5; }
        Assert.Null(GameEntry.GM);
        using (var game = HeadlessGame.Start(1))
        {
            Assert.NotSame(first, GameEntry.GM);
            Assert.Equal(0, GameEntry.GM!.Count);
        }
    }
}
