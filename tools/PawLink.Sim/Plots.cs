using ScottPlot;

namespace PawLink.Sim;

/// <summary>The report's pictures: one PNG each, drawn without a display.</summary>
public static class Plots
{
    private const int Width = 1000;
    private const int Height = 560;

    private static readonly Color[] Colours =
    {
        Color.FromHex("#3B7DD8"), Color.FromHex("#E8743B"), Color.FromHex("#19A979"), Color.FromHex("#C93B8A"), Color.FromHex("#8A6BBE"),
    };

    /// <summary>
    /// Lines of (x, y) per named series; an optional series drawn against the right-hand axis; an
    /// optional dashed upright line at <paramref name="markX"/> with its legend text. Both value
    /// axes start at 0, so the two scales meet at the bottom and a small change does not look large.
    /// </summary>
    public static void Lines(
        string file,
        string title,
        string xLabel,
        string yLabel,
        IReadOnlyList<(string Name, double[] X, double[] Y)> series,
        (string Name, double[] X, double[] Y, string Label)? right = null,
        (double Min, double Max)? yRange = null,
        (double X, string Name)? markX = null)
    {
        var plot = new Plot();
        var xMin = double.MaxValue;
        var xMax = double.MinValue;
        var yMax = 0.0;
        for (var i = 0; i < series.Count; i++)
        {
            var (name, x, y) = series[i];
            var line = plot.Add.ScatterLine(x, y, Colours[i % Colours.Length]);
            line.LegendText = name;
            line.LineWidth = 2;
            Span(x, ref xMin, ref xMax);
            yMax = Math.Max(yMax, Top(y));
        }

        if (right is { } r)
        {
            var line = plot.Add.ScatterLine(r.X, r.Y, Colors.Gray);
            line.LegendText = r.Name;
            line.LinePattern = LinePattern.Dashed;
            line.LineWidth = 2;
            line.Axes.YAxis = plot.Axes.Right;
            plot.Axes.Right.Label.Text = r.Label;
            Span(r.X, ref xMin, ref xMax);
        }

        if (markX is { } mark)
        {
            var upright = plot.Add.VerticalLine(mark.X, 2, Colors.Black, LinePattern.Dotted);
            upright.LegendText = mark.Name;
        }

        Finish(plot, file, title, xLabel, yLabel);
        if (yRange is { } range)
        {
            plot.Axes.SetLimitsY(range.Min, range.Max, plot.Axes.Left);
        }
        else
        {
            plot.Axes.SetLimitsY(0, yMax * 1.08, plot.Axes.Left);
        }

        if (right is { } rr)
        {
            plot.Axes.SetLimitsY(0, Top(rr.Y) * 1.08, plot.Axes.Right);
        }

        if (xMin <= xMax)
        {
            var pad = xMax > xMin ? (xMax - xMin) * 0.02 : 0.5;
            plot.Axes.SetLimitsX(xMin - pad, xMax + pad, plot.Axes.Bottom);
        }

        // Levels and days are whole numbers: no ticks between them.
        var whole = true;
        foreach (var (_, x, _) in series)
        {
            foreach (var v in x)
            {
                whole &= v == Math.Floor(v);
            }
        }

        if (whole)
        {
            plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        }

        plot.SavePng(file, Width, Height);
    }

    /// <summary>Side-by-side bars: one group per x, one bar per series.</summary>
    public static void Bars(string file, string title, string xLabel, string yLabel, double[] x, IReadOnlyList<(string Name, double[] Y)> series)
    {
        var plot = new Plot();
        var width = 0.8 / Math.Max(1, series.Count);
        for (var s = 0; s < series.Count; s++)
        {
            var bars = new List<Bar>();
            for (var i = 0; i < x.Length; i++)
            {
                bars.Add(new Bar { Position = x[i] - 0.4 + (width * (s + 0.5)), Value = series[s].Y[i], Size = width * 0.95, FillColor = Colours[s % Colours.Length], LineWidth = 0 });
            }

            var plotted = plot.Add.Bars(bars);
            plotted.LegendText = series[s].Name;
        }

        Finish(plot, file, title, xLabel, yLabel);
        plot.Axes.Margins(bottom: 0);
        if (x.Length > 0)
        {
            plot.Axes.SetLimitsX(x[0] - 0.6, x[^1] + 0.6, plot.Axes.Bottom);
        }

        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };

        plot.SavePng(file, Width, Height);
    }

    private static void Span(double[] x, ref double min, ref double max)
    {
        foreach (var v in x)
        {
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
    }

    // The top of a value axis: the largest value, or 1 for an empty or all-zero series.
    private static double Top(double[] y)
    {
        var top = 0.0;
        foreach (var v in y)
        {
            top = Math.Max(top, v);
        }

        return top > 0 ? top : 1;
    }

    private static void Finish(Plot plot, string file, string title, string xLabel, string yLabel)
    {
        _ = file;
        plot.Title(title);
        plot.XLabel(xLabel);
        plot.YLabel(yLabel);
        // Below the plot, in a row: a legend inside the frame would hide the lines under it.
        plot.Legend.Orientation = Orientation.Horizontal;
        plot.ShowLegend(Edge.Bottom);
    }
}
