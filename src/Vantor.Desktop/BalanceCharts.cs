/*
 * Turns the per-minute samples of a balance report into three PNG files and returns a title and
 * file name for each, in the order drawn. Draw builds a fresh plot in each of its blocks, adds
 * curves through Line and ends with Save, which writes the picture and then records it in the list
 * the blocks share. Money and income become powers of ten before plotting and the tick labels turn
 * them back, so Log10 and FormatPower must keep the same base.
 */
using ScottPlot;

namespace Vantor.Desktop;

/// <summary>
/// The balance report's charts, drawn with ScottPlot into PNG files beside balance.md: money and income
/// per minute with its ten-minute mean (logarithmic, since they grow by orders of magnitude), the player level, and the stoves
/// hired and dishes unlocked, each over play time in minutes.
/// </summary>
public sealed class BalanceCharts : IBalanceCharts
{
    public const int Width = 1000, Height = 520;

    public IReadOnlyList<(string Title, string File)> Draw(BalanceReport report, string dir)
    {
        var made = new List<(string, string)>();
        var m = report.Minutes;
        // A report without minutes gives an empty list and writes no file.
        if (m.Count == 0) return made;
        double[] minutes = m.Select(x => (double)x.Minute).ToArray();

        {
            var plot = new Plot();
            Line(plot, minutes, m.Select(x => Log10(x.Money)).ToArray(), "money");
            Line(plot, minutes, m.Select(x => Log10(x.Income)).ToArray(), "earned per minute");
            // The smoothed income the growth target reads (single minutes jump with level-up rewards).
            if (m.Count >= BalanceReport.IncomeWindow)
            {
                int w = BalanceReport.IncomeWindow;
                // One point per full window: with w = 10 and 12 minutes, i runs over 9, 10 and 11
                // and fills slots 0, 1 and 2.
                var xs = new double[m.Count - w + 1];
                var ys = new double[xs.Length];
                for (int i = w - 1; i < m.Count; i++)
                {
                    xs[i - w + 1] = m[i].Minute;
                    ys[i - w + 1] = Log10(report.IncomeMean(i));
                }
                Line(plot, xs, ys, $"earned per minute, {w}-minute mean", width: 3);
            }
            // To ScottPlot this axis is linear, because the values are already exponents.
            // Whole-number ticks therefore fall on exact powers of ten, and the minor ticks are
            // spaced logarithmically between them.
            plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
            {
                LabelFormatter = y => FormatPower(y),
                MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
                IntegerTicksOnly = true,
            };
            plot.Title("Money and income per minute");
            plot.XLabel("play time (minutes)");
            plot.YLabel("coins (log scale)");
            plot.ShowLegend(Alignment.UpperLeft);
            Save(plot, dir, "balance_money.png", "Money and income per minute", made);
        }
        {
            var plot = new Plot();
            Line(plot, minutes, m.Select(x => (double)x.Level).ToArray(), "player level", steps: true);
            plot.Title("Player level");
            plot.XLabel("play time (minutes)");
            plot.YLabel("level");
            Save(plot, dir, "balance_level.png", "Player level", made);
        }
        {
            var plot = new Plot();
            Line(plot, minutes, m.Select(x => (double)x.Stoves).ToArray(), "stoves hired", steps: true);
            Line(plot, minutes, m.Select(x => (double)x.Dishes).ToArray(), "dishes unlocked", steps: true);
            plot.Title("Stoves and dishes");
            plot.XLabel("play time (minutes)");
            plot.YLabel("count");
            // The axis is fixed, so a count above 25 would be drawn outside the picture.
            plot.Axes.SetLimitsY(0, 25);
            plot.ShowLegend(Alignment.UpperLeft);
            Save(plot, dir, "balance_unlocks.png", "Stoves and dishes unlocked", made);
        }
        return made;
    }

    /// <summary>A plain line without markers; counts that change in jumps are drawn as steps.</summary>
    private static void Line(Plot plot, double[] xs, double[] ys, string legend, float width = 2, bool steps = false)
    {
        var line = plot.Add.Scatter(xs, ys);
        line.LegendText = legend;
        line.MarkerSize = 0;
        line.LineWidth = width;
        // Holds each value level until the next minute and then jumps, instead of sloping between
        // the two.
        if (steps) line.ConnectStyle = ConnectStyle.StepHorizontal;
    }

    /// <summary>
    /// Values of 1 or less plot at 0, which keeps the logarithm of zero (minus infinity) out of the
    /// chart.
    /// </summary>
    private static double Log10(double v) => v > 1 ? Math.Log10(v) : 0;

    /// <summary>
    /// Labels a tick with the amount behind its exponent: y = 4 gives 10000, shown as "10K".
    /// </summary>
    private static string FormatPower(double y)
    {
        double v = Math.Pow(10, y);
        return v switch
        {
            >= 1e9 => $"{v / 1e9:0.#}B",
            >= 1e6 => $"{v / 1e6:0.#}M",
            >= 1e3 => $"{v / 1e3:0.#}K",
            _ => $"{v:0}",
        };
    }

    private static void Save(Plot plot, string dir, string file, string title, List<(string, string)> made)
    {
        // The entry is added only once the picture is written, and it holds the bare file name
        // without the folder.
        plot.SavePng(Path.Combine(dir, file), Width, Height);
        made.Add((title, file));
    }
}
