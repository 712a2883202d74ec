/*
 * Rate and time left come from a clock that starts with the object, so create it just as the work
 * begins; Show takes the count done so far, not a step.
 */
using System.Diagnostics;

namespace PawLink.Sim;

/// <summary>A one-line progress bar on the terminal (plain lines every tenth when the output is not a terminal).</summary>
public sealed class ProgressBar
{
    private const int Width = 30;
    private readonly int total;
    private readonly TextWriter to;
    private readonly bool terminal;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    /// <summary>
    /// No tenth equals -1, so the first call prints a line even at 0.
    /// </summary>
    private int lastTenth = -1;

    public ProgressBar(int total, TextWriter to, bool terminal)
    {
        // At least 1, because Show divides by it.
        this.total = Math.Max(1, total);
        this.to = to;
        this.terminal = terminal;
    }

    public void Show(int done)
    {
        var rate = done / Math.Max(0.001, clock.Elapsed.TotalSeconds);
        var left = rate > 0 ? TimeSpan.FromSeconds((total - done) / rate) : TimeSpan.Zero;
        // Needs done within 0 to total: beyond that the count of dots is negative and the string
        // constructor throws.
        var filled = done * Width / total;
        var line = $"[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} battles  {rate:0.0}/s  left {left:mm\\:ss}";
        if (terminal)
        {
            to.Write("\r" + line);
            if (done >= total)
            {
                to.WriteLine();
            }
        }
        else if (done * 10 / total != lastTenth)
        {
            lastTenth = done * 10 / total;
            to.WriteLine(line);
        }
    }
}
