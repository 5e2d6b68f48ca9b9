namespace Vantor;

/// <summary>The floating tips' figures in the run report: how many toasts the player saw.</summary>
public sealed class TipsReportSection : IReportSection
{
    public void AddTo(RunReport report, in RunReportContext c)
    {
        if (!GameEntry.Started) return;
        long shown = SceneSingleton<TipsManager>.Exists ? TipsManager.Instance.ToastsShown : 0;
        report.Add("toasts_shown", shown);
    }
}
