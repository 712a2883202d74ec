using System.Globalization;

namespace PawLink.Desktop;

/// <summary>
/// Frame times of a run, for the "--stats" report: median and 99th percentile of whole frames,
/// update and draw apart, how many frames took longer than <see cref="HitchMs"/> (a frame missed at
/// 30 frames a second), when the first frame was drawn after the process started, and, where the
/// driver counts them, the fragments shaded per window pixel.
/// </summary>
public sealed class FrameStats
{
    /// <summary>A frame longer than this is a visible hitch.</summary>
    public const double HitchMs = 1000.0 / 30.0;

    private readonly List<double> whole;
    private readonly List<double> update;
    private readonly List<double> draw;
    private readonly List<double> fragments;
    private readonly List<string> hitchList = new();
    private int collections;

    public FrameStats(int capacity)
    {
        whole = new List<double>(capacity);
        update = new List<double>(capacity);
        draw = new List<double>(capacity);
        fragments = new List<double>(capacity);
    }

    public int Count => whole.Count;

    /// <summary>Milliseconds from the process's start to the end of its first drawn frame, when known.</summary>
    public double? FirstFrameMs { get; set; }

    public void Add(double wholeMs, double updateMs, double drawMs) => Add(0, wholeMs, updateMs, drawMs);

    /// <summary>A frame's times; a hitch is also listed by its number (the first few), with whether a collection ran in it.</summary>
    public void Add(int frame, double wholeMs, double updateMs, double drawMs)
    {
        whole.Add(wholeMs);
        update.Add(updateMs);
        draw.Add(drawMs);
        var now = GC.CollectionCount(0);
        var collected = now != collections && collections != 0;
        collections = now;
        if (wholeMs > HitchMs && hitchList.Count < MaxListed)
        {
            hitchList.Add(string.Create(CultureInfo.InvariantCulture, $"#{frame} {wholeMs:0.0} (update {updateMs:0.0}, draw {drawMs:0.0}{(collected ? ", collection" : string.Empty)})"));
        }
    }

    /// <summary>Hitches listed one by one at most.</summary>
    public const int MaxListed = 20;

    /// <summary>One frame's fragments shaded per window pixel.</summary>
    public void AddFragments(double perPixel) => fragments.Add(perPixel);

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
        var hitches = whole.Count(ms => ms > HitchMs);
        var report = $"I frame stats over {Count} frames at {width}x{height}:\n{Line("frame", whole)}\n{Line("update", update)}\n{Line("draw", draw)}\n"
            + string.Create(CultureInfo.InvariantCulture, $"  frames over {HitchMs:0.0} ms: {hitches}")
            + (hitchList.Count > 0 ? "\n    " + string.Join("\n    ", hitchList) : string.Empty)
            + string.Create(CultureInfo.InvariantCulture, $"\n  collections: {GC.CollectionCount(0)} gen0, {GC.CollectionCount(1)} gen1, {GC.CollectionCount(2)} gen2 over the run");
        if (FirstFrameMs is { } first)
        {
            report += string.Create(CultureInfo.InvariantCulture, $"\n  first frame drawn {first:0} ms after the process started");
        }

        if (StartTimeline.Count > 0)
        {
            report += "\n  start (ms since the process started):\n" + StartTimeline.Report("    ");
        }

        report += fragments.Count > 0
            ? string.Create(CultureInfo.InvariantCulture, $"\n  fragments per window pixel: median {Percentile(fragments, 0.5):0.00}, p99 {Percentile(fragments, 0.99):0.00} ({fragments.Count} frames)")
            : "\n  fragments per window pixel: not counted by this driver";
        return report;
    }
}
