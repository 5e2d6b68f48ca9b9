namespace Vantor.Desktop;

/// <summary>Command-line choices that act on the running game once its start-up is done (both modes).</summary>
internal static class GameOptions
{
    public static void ApplyAfterBoot(DesktopOptions options)
    {
        if (options.Language is { } language) GameEntry.Localization.ChangeLanguage(language);
        if (options.Preset != null) Presets.Apply(options.Preset);
        var rt = Vantor.Engine.Runtime.Current;
        if (options.AutoplayPlayer)
        {
            var bot = PlayerBot.Attach(rt, options.Seed + 1);
            if (options.BalanceDir != null) BalanceRecorder.Attach(rt).Follow(bot);
        }
        else if (options.Autoplay) AutoPlayer.Attach(rt, options.Seed + 1);
        if (options.Dev) UIGM.Instance?.EnableForThisRun();
        if (options.Monkey) Monkey.Attach(rt, options.Seed + 2);
    }

    /// <summary>At the end of a run with --balance: the report and its charts. False (with a message) when it cannot be written.</summary>
    public static bool WriteBalance(DesktopOptions options, Vantor.Engine.Runtime rt)
    {
        if (options.BalanceDir == null) return true;
        var recorder = rt.Services.Get<BalanceRecorder>();
        if (recorder == null) return true;
        try
        {
            BalanceReport.From(recorder, options.Seed).WriteTo(options.BalanceDir, new BalanceCharts());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"belt-bistro: cannot write the balance report into {options.BalanceDir}: {e.Message}");
            return false;
        }
    }
}
