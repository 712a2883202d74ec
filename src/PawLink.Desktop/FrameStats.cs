using System.Globalization;

namespace PawLink.Desktop;

/// <summary>Frame times of a run, for the "--stats" report: median and 99th percentile of whole frames, update and draw apart.</summary>
public sealed class FrameStats
{
    private readonly List<double> whole;
    private readonly List<double> update;
    private readonly List<double> draw;

    public FrameStats(int capacity)
    {
        whole = new List<double>(capacity);
        update = new List<double>(capacity);
        draw = new List<double>(capacity);
    }

    public int Count => whole.Count;

    public void Add(double wholeMs, double updateMs, double drawMs)
    {
        whole.Add(wholeMs);
        update.Add(updateMs);
        draw.Add(drawMs);
    }

    /// <summary>The value below which the given share of samples lie (nearest rank).</summary>
    public static double Percentile(List<double> samples, double share)
    {
        if (samples.Count == 0)
        {
            return 0;
        }

        var sorted = new List<double>(samples);
        sorted.Sort();
        var rank = (int)Math.Ceiling(share * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    public string Report(int width, int height)
    {
        string Line(string name, List<double> s) => string.Create(
            CultureInfo.InvariantCulture,
            $"  {name,-7} median {Percentile(s, 0.5):0.00} ms, p99 {Percentile(s, 0.99):0.00} ms, max {Percentile(s, 1.0):0.00} ms");
        return $"I frame stats over {Count} frames at {width}x{height}:\n{Line("frame", whole)}\n{Line("update", update)}\n{Line("draw", draw)}";
    }
}
