/*
 * Drives the Esc key through a running game and checks which panel it opens or closes. Most tests
 * start a ScreenGame, put a panel in front or none, press Esc, let frames or seconds pass and then
 * look the panels up by type. InstantOverlay and its template supply a panel that closes without
 * an animation, for the case where the front is already empty just after the key press. The last
 * test builds its own game on a save session in a temporary folder, because it follows Quit as far
 * as the save file and the exit code.
 */
using System.Numerics;
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Screens;

/// <summary>A top-layer overlay that Esc closes at once, without a hide animation (as the sponsor break is).</summary>
public sealed class InstantOverlay : UIBase<UI_SponsorBreakData>
{
    public override EscapeRule Escape => EscapeRule.Close;
    /// <summary>
    /// Hands the panel straight to CloseUI, which is why the test below can expect it gone without
    /// waiting.
    /// </summary>
    public void Btn_CloseUI() => GameEntry.UI.CloseUI(this);
}

public sealed class InstantOverlayTemplate : PanelTemplate<InstantOverlay>
{
    public override void Build(PanelBuilder b)
    {
        var main = UiKit.Frame(b, "Main", b.Root.Transform, new Vector2(600f, 400f), null);
        UiKit.CloseButton(b, main.Transform);
    }
}

/// <summary>Esc on the desktop: it opens the settings when nothing is in front and closes what is.</summary>
public class EscSettingsTests
{
    [Fact]
    public void Esc_opens_the_settings_and_closes_them_again()
    {
        using var g = new ScreenGame();
        // The second round shows that closing leaves Esc able to open the settings again; the open
        // count must be 1 after the first round and 2 after the second.
        for (int round = 0; round < 2; round++)
        {
            g.Game.PressKey(Key.Escape);
            var settings = g.Panel<UI_Setting>();
            Assert.NotNull(settings);
            g.PopIn();
            Assert.True(settings!.m_HandleAble);
            g.Game.PressKey(Key.Escape);
            g.Seconds(0.4);
            // Closed, and the same press opened nothing again.
            Assert.Null(g.Panel<UI_Setting>());
            Assert.Equal(round + 1, g.Opens(ScreenLinks.SettingPanel));
        }
    }

    [Fact]
    public void Esc_with_a_pop_up_in_front_closes_only_that_one()
    {
        using var g = new ScreenGame();
        GameEntry.UI.OpenUI<UI_LevelUp>(PanelLayer.PopUp, new UI_LevelUpData());
        g.PopIn();
        g.Game.PressKey(Key.Escape);
        g.Seconds(0.4);
        Assert.Null(g.Panel<UI_LevelUp>());
        Assert.Null(g.Panel<UI_Setting>());
    }

    [Fact]
    public void Esc_on_an_overlay_that_goes_at_once_opens_nothing_after_it()
    {
        using var g = new ScreenGame();
        // The template has to be in this game's resources before OpenUI asks for the panel.
        new InstantOverlayTemplate().Register(g.Game.Runtime.Resources);
        Assert.NotNull(GameEntry.UI.OpenUI<InstantOverlay>(PanelLayer.Top, new UI_SponsorBreakData()));
        g.Frames(2);
        g.Game.PressKey(Key.Escape);
        Assert.Null(g.Panel<InstantOverlay>());
        // Two more frames give a late opening of the settings time to show itself.
        g.Frames(2);
        Assert.Null(g.Panel<UI_Setting>());
    }

    [Fact]
    public void Esc_over_a_tutorial_overlay_opens_no_settings()
    {
        using var g = new ScreenGame();
        new Vantor.Tests.Ui.TestEscIgnoringTemplate().Register(g.Game.Runtime.Resources);
        GameEntry.UI.OpenUI<Vantor.Tests.Ui.TestEscIgnoring>(PanelLayer.PopUp);
        g.PopIn();
        g.Game.PressKey(Key.Escape);
        g.Frames(3);
        Assert.NotNull(g.Panel<Vantor.Tests.Ui.TestEscIgnoring>());
        Assert.Null(g.Panel<UI_Setting>());
    }

    [Fact]
    public void Quit_from_the_settings_Esc_opened_commits_the_save_and_the_run_ends_with_exit_code_0()
    {
        // Disposal runs in reverse order: the game first, then the session, then the folder its
        // save lies in.
        using var dir = new TempDir();
        using var session = Vantor.Desktop.SaveSession.Claim(dir.Path);
        SqliteKeyValueStore? store = null;
        var game = HeadlessGame.Start(new HeadlessGameOptions
        {
            Seed = 3,
            BeforeBoot = rt =>
            {
                store = session.OpenStore(rt, trace: false);
                // The store is put in place before boot, so the game starts on the session's file
                // and the guide value is already there to be read.
                rt.Store = store;
                rt.Store.SetInt(UserData.GuideNewPlayer, 1);
            },
        });
        using (game)
        {
            game.PastLoadingPage();
            Assert.True(game.RunUntil(() => GameEntry.UI.GetUI<UI_Main>() != null, 2));
            game.RunFrames(2);
            GameEntry.Data.Money = 4321;
            game.PressKey(Key.Escape);
            Assert.NotNull(GameEntry.UI.GetUI<UI_Setting>());
            game.RunSeconds(1);

            var quit = game.ScreenCenter(game.ElementOf<UI_Setting>("Btn_Quit"));
            // Pointer events are booked for frames to come: at frame 100 the press falls on 101
            // and the release on 102.
            int f = game.Frame + 1;
            game.Input.Move(f, quit);
            game.Input.Press(f, quit);
            game.Input.Release(f + 1, quit);
            // 60 frames is the upper limit; the exit reason and the count below 10 show that Quit
            // ended the run, not the limit.
            var result = game.Host.Run(60);
            Assert.Equal("quit_requested", result.ExitReason);
            Assert.True(result.Frames < 10, $"the run went on for {result.Frames} frames after Quit");
            // Committed by Quit itself, before the run's last flush.
            Assert.Equal("4321", Storage.SaveFile.ValueOf(store!.FilePath, UserData.Money));

            // The desktop's end of a run: quit hooks, then the last flush decides the exit code.
            game.Runtime.NotifyQuit();
            Assert.Equal(0, session.Finish(game.Runtime.Store));
        }
    }
}
