/*
 * Turns a list of runs into four PNG charts in one folder. Money, stars and opened tiles share one
 * path, which plots a chosen value of each sample over time, while the price chart is built from
 * purchases alone. Both paths end in the same finishing step, which labels, scales and saves the
 * plot. A run's position in the list picks its colour, so a run looks the same in all four charts.
 */
using ScottPlot;
using Vantrel.Estatia;

namespace Estatia.Autoplay;

/// <summary>The report's charts, drawn to PNG files without a window.</summary>
public static class ReportPlots
{
    public const int Width = 1000;
    public const int Height = 460;

    public const string MoneyFile = "money.png";
    public const string StarsFile = "stars.png";
    public const string PricesFile = "prices.png";
    public const string TilesFile = "tiles.png";

    /// <summary>
    /// Runs take these in turn, so a fourth run gets the first colour again. The guide lines of the
    /// price chart use entries 1 and 2 directly, so the array needs at least three.
    /// </summary>
    private static readonly Color[] Colors = { new(0x1f, 0x77, 0xb4), new(0xd6, 0x27, 0x28), new(0x2c, 0xa0, 0x2c) };

    public static void DrawAll(string folder, IReadOnlyList<RunResult> runs)
    {
        Draw(Path.Combine(folder, MoneyFile), runs, "Money held", "money", s => s.Money, withPurchases: true, cutAfterIsland: true);
        Draw(Path.Combine(folder, StarsFile), runs, "Stars held", "stars", s => s.Stars, withPurchases: false);
        Draw(Path.Combine(folder, TilesFile), runs, "Opened tiles", "tiles", s => s.OpenedTiles, withPurchases: false);
        DrawPrices(Path.Combine(folder, PricesFile), runs);
    }

    private static void Draw(string path, IReadOnlyList<RunResult> runs, string title, string axis, Func<Sample, double> value, bool withPurchases,
        bool cutAfterIsland = false)
    {
        var plot = new Plot();
        // Once every tile is open money only piles up; the axis keeps to what the paced part of the game held.
        double paced = 0, all = 0;
        // Two peaks over all runs together: the highest value of any sample, and the highest up to
        // each run's own paced end, that moment included.
        foreach (var run in runs)
        {
            foreach (var s in run.Samples)
            {
                all = Math.Max(all, value(s));
                if (s.Time <= RunSummary.PacedUntil(run)) paced = Math.Max(paced, value(s));
            }
        }
        // With a paced peak of 1000, an overall peak of 1600 passes 1500 and the axis ends at
        // 1300; a peak of exactly 1500 leaves it whole. A paced peak of zero never cuts, as the
        // axis would have no height.
        bool cut = cutAfterIsland && paced > 0 && all > paced * 1.5;
        if (cut) title += " (axis cut above the most held before the island was open)";
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var xs = run.Samples.Select(s => s.Time / 60.0).ToArray();
            var ys = run.Samples.Select(value).ToArray();
            // A run without samples also loses its purchase marks here.
            if (xs.Length == 0) continue;
            var line = plot.Add.ScatterLine(xs, ys);
            line.LegendText = run.Label;
            line.Color = Colors[r % Colors.Length];
            line.LineWidth = 2;
            if (!withPurchases) continue;
            // Prices share the axis with money held, so purchases in other currencies would be
            // misleading.
            var bought = run.Purchases.Where(p => p.Currency == ResourceType.Money).ToList();
            if (bought.Count == 0) continue;
            var marks = plot.Add.ScatterPoints(bought.Select(p => p.Time / 60.0).ToArray(), bought.Select(p => (double)p.Price).ToArray());
            marks.LegendText = $"{run.Label}: price of each purchase";
            marks.Color = Colors[r % Colors.Length].WithAlpha(0.6);
            marks.MarkerSize = 6;
            marks.MarkerShape = MarkerShape.OpenCircle;
        }
        Finish(plot, path, title, axis, cut ? paced * 1.3 : null);
    }

    /// <summary>Each money purchase's price in minutes of the income at that moment, with the 30 s and 3 min lines.</summary>
    private static void DrawPrices(string path, IReadOnlyList<RunResult> runs)
    {
        var plot = new Plot();
        for (int r = 0; r < runs.Count; r++)
        {
            // Dropping purchases without an income figure is what makes the later read of the
            // nullable value valid.
            var points = runs[r].Purchases.Where(p => p.IncomeMinutes != null).ToList();
            if (points.Count == 0) continue;
            var marks = plot.Add.ScatterPoints(points.Select(p => p.Time / 60.0).ToArray(), points.Select(p => p.IncomeMinutes!.Value).ToArray());
            marks.LegendText = runs[r].Label;
            marks.Color = Colors[r % Colors.Length];
            marks.MarkerSize = 7;
        }
        var low = plot.Add.HorizontalLine(0.5);
        low.LinePattern = LinePattern.Dashed;
        low.Color = Colors[2];
        low.LegendText = "30 s of income";
        var high = plot.Add.HorizontalLine(3.0);
        high.LinePattern = LinePattern.Dashed;
        high.Color = Colors[1].WithAlpha(0.7);
        high.LegendText = "3 min of income";
        Finish(plot, path, "Price of each money purchase in minutes of income (cashed over the previous 3 min)", "minutes of income");
    }

    private static void Finish(Plot plot, string path, string title, string axis, double? top = null)
    {
        plot.Title(title);
        plot.XLabel("minutes of play");
        plot.YLabel(axis);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Axes.Margins(0.02, 0.08);
        // Fit both axes first, then replace only the vertical range; the other way round, the fit
        // would undo the limit.
        if (top is { } limit)
        {
            plot.Axes.AutoScale();
            plot.Axes.SetLimitsY(0, limit);
        }
        plot.SavePng(path, Width, Height);
    }
}
