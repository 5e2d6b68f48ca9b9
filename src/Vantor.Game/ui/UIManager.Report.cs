using Vantor.Engine;

namespace Vantor;

/// <summary>The run report's <c>panels_opened</c>: panel name → how many times it was opened (new or reused).</summary>
public sealed class PanelsReportSection : IReportSection
{
    public void AddTo(RunReport report, in RunReportContext c)
    {
        var panels = c.Runtime.Services.Get<PanelManager>();
        var counts = new SortedDictionary<string, long>(StringComparer.Ordinal);
        if (panels != null) foreach (var (name, n) in panels.OpenCounts) counts[name] = n;
        report.Add("panels_opened", counts);
    }
}
