using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Screens;

/// <summary>
/// The random player against the real screens (the real sponsor break panel too): its presses and
/// keys reach the panels as a device's do, it gets out of a pop-up it has opened (Esc when
/// impatient), a pop-up that will not close is still caught, and it never ends its run through Quit.
/// </summary>
public class MonkeyPanelTests
{
    private static string Describe(IReadOnlyList<MonkeyViolation> v) => string.Join("\n", v.Select(x => $"frame {x.Frame}: {x.Rule}: {x.Detail}"));

    [Fact]
    public void Its_presses_reach_the_buttons_and_its_Esc_reaches_the_pop_ups()
    {
        using var g = new ScreenGame(full: true, seed: 5, breaks: false);
        var monkey = Monkey.Attach(g.Game.Runtime, 7);
        int mark = g.AudioMark;
        long settings = g.Opens(ScreenLinks.SettingPanel);
        g.Seconds(240);
        // Every button click plays the click sound.
        Assert.True(g.Played("YX_Button", mark) > 5, $"{g.Played("YX_Button", mark)} button clicks");
        Assert.True(monkey.Violations.Count == 0, Describe(monkey.Violations));
        Assert.True(g.Opens(ScreenLinks.SettingPanel) > settings, "the monkey never opened the settings");
    }

    [Fact]
    public void It_gets_out_of_the_settings_and_never_presses_Quit()
    {
        using var g = new ScreenGame(full: true, seed: 5, breaks: false);
        var monkey = Monkey.Attach(g.Game.Runtime, 11);
        // Ten minutes with the settings in front most of the time: open again whenever they are gone.
        for (int i = 0; i < 60; i++)
        {
            if (g.Panel<UI_Setting>() == null && GameEntry.UI.GetAllTopUICount() == 0) ScreenLinks.OpenSettings();
            g.Seconds(10);
            Assert.False(g.Game.Runtime.QuitRequested, $"the monkey quit the game after {10 * (i + 1)} s");
        }
        Assert.True(monkey.Violations.Count == 0, Describe(monkey.Violations));
        Assert.True(g.Opens(ScreenLinks.SettingPanel) > 5, "the settings were not closed and opened again");
    }

    [Fact]
    public void A_pop_up_that_Esc_does_not_close_still_breaks_the_rule()
    {
        using var g = new ScreenGame(full: true, seed: 5, breaks: false);
        new Vantor.Tests.Ui.TestEscIgnoringTemplate().Register(g.Game.Runtime.Resources);
        var monkey = Monkey.Attach(g.Game.Runtime, 7);
        // Far from the tapping: a tutorial-like overlay Esc does nothing on, with no close button in reach.
        var stuck = GameEntry.UI.OpenUI<Vantor.Tests.Ui.TestEscIgnoring>(PanelLayer.PopUp)!;
        stuck.FindElement("Btn_CloseUI")!.SetActive(false);
        g.Seconds(MonkeyInvariants.PopupLimitSeconds + 2);
        Assert.True(monkey.ImpatientEscapes >= 5, $"{monkey.ImpatientEscapes} impatient Esc presses");
        Assert.Contains(monkey.Violations, v => v.Rule == MonkeyInvariants.RulePopup && v.Detail.StartsWith("TestEscIgnoring", StringComparison.Ordinal));
    }
}
