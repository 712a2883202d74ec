using ScottPlot;

namespace PawLink.Sim;

/// <summary>The report's pictures: one PNG each, drawn without a display.</summary>
public static class Plots
{
    private const int Width = 1000;
    private const int Height = 520;

    private static readonly Color[] Colours =
    {
        Color.FromHex("#3B7DD8"), Color.FromHex("#E8743B"), Color.FromHex("#19A979"), Color.FromHex("#C93B8A"), Color.FromHex("#8A6BBE"),
    };

    /// <summary>Lines of (x, y) per named series; an optional series drawn against the right-hand axis.</summary>
    public static void Lines(
        string file,
        string title,
        string xLabel,
        string yLabel,
        IReadOnlyList<(string Name, double[] X, double[] Y)> series,
        (string Name, double[] X, double[] Y, string Label)? right = null,
        (double Min, double Max)? yRange = null)
    {
        var plot = new Plot();
        for (var i = 0; i < series.Count; i++)
        {
            var (name, x, y) = series[i];
            var line = plot.Add.ScatterLine(x, y, Colours[i % Colours.Length]);
            line.LegendText = name;
            line.LineWidth = 2;
        }

        if (right is { } r)
        {
            var line = plot.Add.ScatterLine(r.X, r.Y, Colors.Gray);
            line.LegendText = r.Name;
            line.LinePattern = LinePattern.Dashed;
            line.LineWidth = 2;
            line.Axes.YAxis = plot.Axes.Right;
            plot.Axes.Right.Label.Text = r.Label;
        }

        Finish(plot, file, title, xLabel, yLabel);
        if (yRange is { } range)
        {
            plot.Axes.SetLimitsY(range.Min, range.Max, plot.Axes.Left);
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
        plot.SavePng(file, Width, Height);
    }

    private static void Finish(Plot plot, string file, string title, string xLabel, string yLabel)
    {
        _ = file;
        plot.Title(title);
        plot.XLabel(xLabel);
        plot.YLabel(yLabel);
        plot.Legend.Alignment = Alignment.UpperLeft;
        plot.ShowLegend();
    }
}
