using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace PawLink.Desktop;

/// <summary>
/// When the steps of the game's start happened, in milliseconds since the process started: the
/// host marks them (save opened, window open, first frame, ...) and the frame statistics print
/// them. Marks after the first <see cref="Capacity"/> are dropped; marking never allocates after
/// the first call.
/// </summary>
public static class StartTimeline
{
    /// <summary>Most marks kept.</summary>
    public const int Capacity = 32;

    private static readonly string[] Names = new string[Capacity];
    private static readonly double[] Times = new double[Capacity];
    private static readonly double[] Compiling = new double[Capacity];
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static readonly object Gate = new();
    private static double offsetMs = double.NaN;
    private static int count;

    /// <summary>Milliseconds since the process started.</summary>
    public static double NowMs
    {
        get
        {
            if (double.IsNaN(offsetMs))
            {
                offsetMs = StartOffsetMs();
            }

            return offsetMs + Clock.Elapsed.TotalMilliseconds;
        }
    }

    /// <summary>The marks so far.</summary>
    public static int Count => count;

    /// <summary>Notes that a step of the start is done now (from any thread).</summary>
    public static void Mark(string name)
    {
        var now = NowMs;
        var jit = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        lock (Gate)
        {
            if (count < Capacity)
            {
                Names[count] = name;
                Times[count] = now;
                Compiling[count] = jit;
                count++;
            }
        }
    }

    /// <summary>The time of the first mark of that name, if any.</summary>
    public static double? TimeOf(string name)
    {
        lock (Gate)
        {
            for (var i = 0; i < count; i++)
            {
                if (Names[i] == name)
                {
                    return Times[i];
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The marks in order, one "name at N ms (+step)" a line, with the time every thread had spent
    /// compiling the game's code by then.
    /// </summary>
    public static string Report(string indent)
    {
        var text = new StringBuilder();
        lock (Gate)
        {
            var previous = 0.0;
            for (var i = 0; i < count; i++)
            {
                text.Append(CultureInfo.InvariantCulture, $"{indent}{Names[i],-28} {Times[i],6:0} ms  (+{Times[i] - previous:0})  compiling {Compiling[i],4:0} ms\n");
                previous = Times[i];
            }
        }

        return text.ToString().TrimEnd('\n');
    }

    /// <summary>Forgets the marks (tests).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            count = 0;
        }
    }

    private static double StartOffsetMs()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            var since = DateTime.Now - self.StartTime;
            return Math.Max(0, since.TotalMilliseconds - Clock.Elapsed.TotalMilliseconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Without the process's start time the marks count from the first one.
            return 0;
        }
    }
}
