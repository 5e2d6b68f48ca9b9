/*
 * Drives the settings panel by taps and keys in a headless game and checks where each choice
 * lands: the audio volumes, the save store, the language of open texts or the end of the run. Each
 * test starts its own game through PopupGame. A switch is a pair of ON and OFF buttons of which
 * one shows, so a tap goes to the button that names the present state. Closing is given half a
 * second of game time before the panel is looked for again.
 */
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Popups;

public class SettingsPanelTests
{
    [Fact]
    public void MusicOffAtOpenShowsTheOffButtonAndOneTapTurnsItOnAndShowsTheOnButton()
    {
        using var game = PopupGame.Start();
        // Set before the panel opens, so the buttons have to follow the current volume and not a
        // fixed start state.
        GameEntry.Audio.BGMVolume = 0f;
        game.Open<UI_Setting>();
        Assert.False(game.Shown<UI_Setting>("Btn_MusicON"));
        Assert.True(game.Shown<UI_Setting>("Btn_MusicOFF"));
        Assert.True(game.Shown<UI_Setting>("Btn_SoundON"));

        game.TapElement<UI_Setting>("Btn_MusicOFF");
        Assert.Equal(1f, GameEntry.Audio.BGMVolume);
        Assert.True(game.Shown<UI_Setting>("Btn_MusicON"));
        Assert.False(game.Shown<UI_Setting>("Btn_MusicOFF"));

        game.TapElement<UI_Setting>("Btn_MusicON");
        Assert.Equal(0f, GameEntry.Audio.BGMVolume);
        Assert.True(game.Shown<UI_Setting>("Btn_MusicOFF"));
    }

    [Fact]
    public void TheSoundSwitchFlipsTheSoundVolumeAndItsPair()
    {
        using var game = PopupGame.Start();
        game.Open<UI_Setting>();
        game.TapElement<UI_Setting>("Btn_SoundON");
        Assert.Equal(0f, GameEntry.Audio.SoundVolume);
        Assert.False(game.Shown<UI_Setting>("Btn_SoundON"));
        Assert.True(game.Shown<UI_Setting>("Btn_SoundOFF"));
        // Music is a switch of its own.
        Assert.True(game.Shown<UI_Setting>("Btn_MusicON"));
        game.TapElement<UI_Setting>("Btn_SoundOFF");
        Assert.Equal(1f, GameEntry.Audio.SoundVolume);
        Assert.True(game.Shown<UI_Setting>("Btn_SoundON"));
    }

    [Fact]
    public void VibrationIsOnForANewPlayerAndTheSwitchStoresItsChoice()
    {
        using var game = PopupGame.Start();
        Assert.False(game.Store.HasKey(UserData.Vibrate));
        game.Open<UI_Setting>();
        Assert.True(game.Shown<UI_Setting>("Btn_VibrateON"));
        Assert.False(game.Shown<UI_Setting>("Btn_VibrateOFF"));

        game.TapElement<UI_Setting>("Btn_VibrateON");
        // TryGetInt fails on a missing key, so a switch that stored nothing cannot pass as a
        // stored 0.
        Assert.True(game.Store.TryGetInt(UserData.Vibrate, out var stored) && stored == 0);
        Assert.False(GameEntry.Util.IsEnableVibrate);
        Assert.True(game.Shown<UI_Setting>("Btn_VibrateOFF"));
    }

    [Fact]
    public void TheSwitchesWorkDuringThePopIn()
    {
        using var game = PopupGame.Start();
        // PopupGame.Open would run a full second and assert that the pop-in is over, so the panel
        // is opened directly.
        var panel = GameEntry.UI.OpenUI<UI_Setting>(PanelLayer.PopUp)!;
        // Half-way through the pop-in: the panel is still growing and takes no action buttons yet.
        game.RunSeconds(0.45);
        Assert.False(panel.m_HandleAble);
        game.TapElement<UI_Setting>("Btn_SoundON");
        Assert.Equal(0f, GameEntry.Audio.SoundVolume);
    }

    /// <summary>
    /// Each row gives the music taps and the count expected after closing, around a threshold of 5:
    /// 4 taps fall back to 0, while 5 and 7 are kept.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 5)]
    [InlineData(7, 7)]
    public void MusicTapsBelowTheThresholdAreLostOnCloseAndReachingItKeepsTheCount(int taps, int after)
    {
        using var game = PopupGame.Start();
        // The rows are built for this threshold; if it changes, this fails first and shows that
        // they need new numbers.
        Assert.Equal(5, DebugUnlock.Threshold);
        game.Open<UI_Setting>();
        for (int i = 0; i < taps; i++)
        {
            // Each tap flips the music and swaps the pair, so the button to hit is picked anew
            // from the volume.
            bool on = GameEntry.Audio.BGMVolume > 0f;
            game.TapElement<UI_Setting>(on ? "Btn_MusicON" : "Btn_MusicOFF");
        }
        Assert.Equal(taps, GameEntry.GM.Count);
        game.TapElement<UI_Setting>("Btn_Close");
        game.RunSeconds(0.5);
        Assert.Null(GameEntry.UI.GetUI<UI_Setting>());
        Assert.Equal(after, GameEntry.GM.Count);

        // A second opening: the count goes on from there (below the threshold: from 0).
        game.Open<UI_Setting>();
        game.TapElement<UI_Setting>(GameEntry.Audio.BGMVolume > 0f ? "Btn_MusicON" : "Btn_MusicOFF");
        Assert.Equal(after + 1, GameEntry.GM.Count);
        game.PressKey(Key.Escape);
        game.RunSeconds(0.5);
        Assert.Null(GameEntry.UI.GetUI<UI_Setting>());
        // After 4 taps the count is now 0 + 1 = 1 and closing drops it to 0; after 5 it is 6 and
        // after 7 it is 8, both kept. Escape must treat the count as the close button did.
        Assert.Equal(DebugUnlock.Reached(after + 1) ? after + 1 : 0, GameEntry.GM.Count);
    }

    [Fact]
    public void PickingALanguageStoresItAndEveryOpenTextFollowsAtOnce()
    {
        // Stored before boot, so the test starts in English whatever language the device has.
        using var game = PopupGame.Start(rt => rt.Store.SetString(UserData.Language, "10"));
        Assert.Equal(SystemLanguage.English, GameEntry.Localization.curLanguage);
        // Another pop-up open under the settings: its fixed texts must follow too.
        game.Open<UI_NewFood>(new UI_NewFoodData { FoodItemData = GameEntry.Data.GetBuildingItemData("金枪鱼寿司") });
        Assert.Equal("Tuna Sushi", game.TextOf<UI_NewFood>("Text_FoodName"));
        game.Open<UI_Setting>();
        Assert.Equal("English", game.TextOf<UI_Setting>("Text_LanguageName"));
        Assert.Equal("Music", game.TextOf<UI_Setting>("Text_Music"));

        game.TapElement<UI_Setting>("Btn_Language");
        Assert.True(GameEntry.UI.GetUI<UI_Setting>()!.LanguageListShown);
        Assert.Equal("Deutsch", game.TextOf<UI_Setting>("Text_Lang_German"));
        Assert.Equal("日本語", game.TextOf<UI_Setting>("Text_Lang_Japanese"));
        Assert.Equal("Tiếng Việt", game.TextOf<UI_Setting>("Text_Lang_Vietnamese"));
        game.TapElement<UI_Setting>(UI_Setting.LanguageButtonName(SystemLanguage.German));

        Assert.Equal(SystemLanguage.German, GameEntry.Localization.curLanguage);
        Assert.Equal(SystemLanguage.German, LocalizationManager.StoredOrDeviceLanguage());
        Assert.False(GameEntry.UI.GetUI<UI_Setting>()!.LanguageListShown);
        Assert.Equal("Deutsch", game.TextOf<UI_Setting>("Text_LanguageName"));
        Assert.Equal("Musik", game.TextOf<UI_Setting>("Text_Music"));
        Assert.Equal("Einstellungen", game.TextOf<UI_Setting>("Text_Title"));
        Assert.StartsWith("Version ", game.TextOf<UI_Setting>("Text_Version"));
        Assert.Equal("Thunfisch-Sushi", game.TextOf<UI_NewFood>("Text_FoodName"));
        Assert.Equal("Ein neues Gericht steht auf der Karte!", game.TextOf<UI_NewFood>("Text_NewDishText"));

        // Japanese: the panel's texts and the version line follow again.
        game.TapElement<UI_Setting>("Btn_Language");
        game.TapElement<UI_Setting>(UI_Setting.LanguageButtonName(SystemLanguage.Japanese));
        Assert.Equal("日本語", game.TextOf<UI_Setting>("Text_LanguageName"));
        Assert.Equal("音楽", game.TextOf<UI_Setting>("Text_Music"));
        // Only the start is compared, since the version itself follows the translated word.
        Assert.StartsWith("バージョン ", game.TextOf<UI_Setting>("Text_Version"));
    }

    [Fact]
    public void EscWithTheLanguageListOpenClosesOnlyTheList()
    {
        using var game = PopupGame.Start();
        game.Open<UI_Setting>();
        game.TapElement<UI_Setting>("Btn_Language");
        // The list uses up the first press, so closing the panel takes a second one.
        game.PressKey(Key.Escape);
        var panel = GameEntry.UI.GetUI<UI_Setting>();
        Assert.NotNull(panel);
        Assert.False(panel!.LanguageListShown);
        game.PressKey(Key.Escape);
        game.RunSeconds(0.5);
        Assert.Null(GameEntry.UI.GetUI<UI_Setting>());
    }

    [Fact]
    public void QuitCommitsTheSaveAndEndsTheRun()
    {
        // Declared first so that it is disposed last, after the game and the store are done with
        // the save file.
        using var dir = new TempDir();
        var store = SqliteKeyValueStore.Open(dir.Path);
        HostRunResult result;
        using (var game = PopupGame.Start(store: store))
        {
            game.Open<UI_Setting>();
            // The vibration switch, then Quit on the very next frame.
            var vibrate = game.ScreenCenter(game.ElementOf<UI_Setting>("Btn_VibrateON"));
            // Both positions are taken before the run, since the input is scripted ahead by frame
            // number.
            var quit = game.ScreenCenter(game.ElementOf<UI_Setting>("Btn_Quit"));
            // From frame 100, say, the switch is pressed at 101 and released at 102, then Quit is
            // pressed at 103 and released at 104, with no idle frame between the two taps.
            int f = game.Frame + 1;
            game.Input.Move(f, vibrate);
            game.Input.Press(f, vibrate);
            game.Input.Release(f + 1, vibrate);
            game.Input.Move(f + 2, quit);
            game.Input.Press(f + 2, quit);
            game.Input.Release(f + 3, quit);
            // The 60 is only an upper limit; Quit has to end the run in fewer than 10 frames.
            result = game.Host.Run(60);
            Assert.Equal("quit_requested", result.ExitReason);
            Assert.True(result.Frames < 10, $"the run went on for {result.Frames} frames after Quit");
            // What is in the file now, without the store's own last flush at disposal.
            Assert.Equal("0", SaveFileValue(store.FilePath, UserData.Vibrate));
        }
        store.Dispose();
    }

    /// <summary>
    /// Takes the file's path rather than the open store, so the answer does not come from the store
    /// object the game writes to. Storage resolves to Vantor.Tests.Storage through the enclosing
    /// namespace.
    /// </summary>
    private static string? SaveFileValue(string db, string key) => Storage.SaveFile.ValueOf(db, key);
}
