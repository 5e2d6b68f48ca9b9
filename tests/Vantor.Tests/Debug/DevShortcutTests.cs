using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Debug;

/// <summary>
/// The development shortcuts (A build at once, N and D raw dishes, B a guest, M a level, Z freeze the
/// camera) answer in a developer's game only. Three runs of the same seeded game: one untouched, one
/// where a player presses every shortcut, one where a developer does.
/// </summary>
public class DevShortcutTests
{
    private static readonly Key[] Shortcuts = { Key.A, Key.N, Key.B, Key.M, Key.Z };

    private sealed record Reading(int Stove2Level, int RawDishes, long Guests, int Level, bool CameraTouch);

    private static Reading Play(bool press, bool developer)
    {
        using var game = HeadlessGame.Start(new HeadlessGameOptions { Seed = 4 });
        Assert.True(Presets.Apply("started"));
        game.RunSeconds(4); // past the loading page: the main screen listens for M
        if (developer) GameEntry.Config.GetConfig<TestConfig>()!.ShowTestButton = true;
        int frame = game.Frame + 1;
        if (press)
            foreach (var key in Shortcuts) { game.Input.KeyPress(frame, key); frame += 3; }
        game.RunFrames(Shortcuts.Length * 3 + 2);
        return new Reading(
            GameEntry.Data.GetBuildingData(BuildingID.厨师2)!.Level,
            GameEntry.Food.InedibleFood.Count,
            RestaurantStats.Current.CustomersSpawned,
            GameEntry.Data.UserLevel,
            GameEntry.Camera.IsEnableCameraTouch());
    }

    [Fact]
    public void TheShortcutsDoNothingInAPlayersGameAndEachAnswersInADevelopersGame()
    {
        var untouched = Play(press: false, developer: false);
        var player = Play(press: true, developer: false);
        var developer = Play(press: true, developer: true);

        Assert.Equal(untouched, player);
        Assert.Equal(0, untouched.Stove2Level);
        Assert.True(untouched.CameraTouch);
        Assert.Equal(
            new Reading(1, untouched.RawDishes + 1, untouched.Guests + 1, untouched.Level + 1, false),
            developer);
    }

    [Fact]
    public void KeysTypedIntoATextFieldAreNotShortcuts()
    {
        using var game = HeadlessGame.Start(new HeadlessGameOptions { Seed = 4 });
        Assert.True(Presets.Apply("started"));
        game.RunSeconds(4);
        GameEntry.Config.GetConfig<TestConfig>()!.ShowTestButton = true;
        var field = UiKit.TextField(null, "Field_Sum", GameEntry.UI.GetUIRoot(), new System.Numerics.Vector2(400f, 80f), SettingTexts.Version);
        field.Focus();
        int level = GameEntry.Data.UserLevel;
        game.Input.KeyPress(game.Frame + 1, Key.M);
        game.RunFrames(3);
        Assert.Equal(level, GameEntry.Data.UserLevel);
        field.Blur();
        game.Input.KeyPress(game.Frame + 1, Key.M);
        game.RunFrames(3);
        Assert.Equal(level + 1, GameEntry.Data.UserLevel);
    }

    [Fact]
    public void TheShippedConfigHasTheDeveloperSwitchOff()
    {
        using var game = HeadlessGame.Start(new HeadlessGameOptions());
        Assert.False(DevShortcuts.Enabled);
    }
}
