using System.Globalization;
using System.Text;

namespace PawLink.Sim;

/// <summary>Writes the report: every battle, and the figures drawn from them, as CSV.</summary>
public static class Report
{
    public const string BattlesFile = "battles.csv";
    public const string PassRateFile = "pass_rate.csv";

    public static void Write(SimOptions options, SimRun run)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(run);
        Directory.CreateDirectory(options.Out);
        var battles = new StringBuilder(BattleResult.Header).Append('\n');
        foreach (var r in run.Results)
        {
            battles.Append(r.ToCsv()).Append('\n');
        }

        File.WriteAllText(Path.Combine(options.Out, BattlesFile), battles.ToString());

        var pass = new StringBuilder("level,profile,battles,passed,pass_rate,target,mean_score,median_score\n");
        foreach (var g in run.Results.GroupBy(r => (r.Level, r.Profile)).OrderBy(g => g.Key.Level))
        {
            var scores = g.Select(r => r.Score).OrderBy(s => s).ToArray();
            pass.Append(string.Create(
                CultureInfo.InvariantCulture,
                $"{g.Key.Level},{g.Key.Profile},{scores.Length},{g.Count(r => r.Passed)},{g.Count(r => r.Passed) / (double)scores.Length:0.###},{g.First().Target},{scores.Average():0.#},{scores[scores.Length / 2]}\n"));
        }

        File.WriteAllText(Path.Combine(options.Out, PassRateFile), pass.ToString());
    }
}
