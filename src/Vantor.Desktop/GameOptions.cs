namespace Vantor.Desktop;

/// <summary>Command-line choices that act on the running game once its start-up is done (both modes).</summary>
internal static class GameOptions
{
    public static void ApplyAfterBoot(DesktopOptions options)
    {
        if (options.Language is { } language) GameEntry.Localization.ChangeLanguage(language);
        if (options.Preset != null) Presets.Apply(options.Preset);
        if (options.Autoplay) AutoPlayer.Attach(Vantor.Engine.Runtime.Current, options.Seed + 1);
        if (options.Dev) UIGM.Instance?.EnableForThisRun();
        if (options.Monkey) Monkey.Attach(Vantor.Engine.Runtime.Current, options.Seed + 2);
    }
}
