using System.Diagnostics;
using PawLink.Scenes;

namespace PawLink.Sim;

/// <summary>Plays every battle the options ask for and writes the report.</summary>
public static class Simulation
{
    /// <summary>The battles of the run, level by level, each player kind's battles in seed order.</summary>
    public static List<BattleJob> Jobs(SimOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var jobs = new List<BattleJob>();
        var onArrival = options.CaptainLevel == null ? CaptainLevels.OnArrival(options.LastLevel) : null;
        for (var level = options.FirstLevel; level <= options.LastLevel; level++)
        {
            var captainLevel = options.CaptainLevel ?? onArrival![level];
            foreach (var bot in options.Bots)
            {
                for (var i = 0; i < options.Battles; i++)
                {
                    jobs.Add(new BattleJob(level, bot.Name, options.SeedOf(level, bot, i), captainLevel));
                }
            }
        }

        return jobs;
    }

    /// <summary>
    /// Plays the battles (on worker processes, or here one after another when
    /// <paramref name="inProcess"/>) and writes the report into the options' folder.
    /// </summary>
    public static SimRun Run(SimOptions options, bool inProcess, TextWriter progress, bool terminal)
    {
        ArgumentNullException.ThrowIfNull(options);
        var jobs = Jobs(options);
        var bar = new ProgressBar(jobs.Count, progress, terminal);
        var clock = Stopwatch.StartNew();
        List<BattleResult> results;
        if (inProcess)
        {
            results = new List<BattleResult>(jobs.Count);
            foreach (var job in jobs)
            {
                results.Add(SimBattle.Play(job));
                bar.Show(results.Count);
            }
        }
        else
        {
            results = WorkerPool.Run(jobs, options.Workers, bar.Show);
        }

        clock.Stop();

        // Workers finish in any order; the report lists battles as the jobs were made.
        var order = new Dictionary<int, int>();
        for (var i = 0; i < jobs.Count; i++)
        {
            order[jobs[i].Seed] = i;
        }

        results.Sort((a, b) => order[a.Seed].CompareTo(order[b.Seed]));
        var run = new SimRun(results, clock.Elapsed.TotalSeconds, inProcess ? 1 : Math.Min(options.Workers, jobs.Count));
        Report.Write(options, run);
        return run;
    }
}
