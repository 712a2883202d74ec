using System.Diagnostics;
using PawLink.Scenes;

namespace PawLink.Sim;

/// <summary>
/// Plays a list of battles on worker processes (this program started again with "--worker"), one
/// battle at a time each, handing the next battle to whichever worker finishes first.
/// </summary>
public static class WorkerPool
{
    public const string WorkerFlag = "--worker";

    /// <summary>The worker's side: reads battles from standard input, writes one result line each.</summary>
    public static int Serve(TextReader jobs, TextWriter results)
    {
        // Only result lines go to the coordinator; anything else the game prints is dropped.
        Console.SetOut(TextWriter.Null);
        string? line;
        while ((line = jobs.ReadLine()) != null)
        {
            var job = BattleJob.Parse(line);
            var bot = BotProfile.Find(job?.Bot);
            if (job == null || bot == null)
            {
                results.WriteLine("error bad job '" + line + "'");
            }
            else
            {
                results.WriteLine(SimBattle.Play(job.Level, bot, job.Seed).ToCsv());
            }

            results.Flush();
        }

        return 0;
    }

    /// <summary>Plays every job on <paramref name="workers"/> processes; <paramref name="done"/> is told after each battle.</summary>
    public static List<BattleResult> Run(IReadOnlyList<BattleJob> jobs, int workers, Action<int> done)
    {
        var results = new List<BattleResult>(jobs.Count);
        var next = 0;
        var gate = new object();
        var threads = new List<Thread>();
        var failures = new List<string>();
        for (var w = 0; w < Math.Min(workers, jobs.Count); w++)
        {
            var thread = new Thread(() =>
            {
                using var process = StartWorker();
                while (true)
                {
                    BattleJob job;
                    lock (gate)
                    {
                        if (next >= jobs.Count)
                        {
                            break;
                        }

                        job = jobs[next++];
                    }

                    process.StandardInput.WriteLine(job.ToLine());
                    process.StandardInput.Flush();
                    var line = process.StandardOutput.ReadLine();
                    var result = line == null ? null : BattleResult.Parse(line);
                    lock (gate)
                    {
                        if (result == null)
                        {
                            failures.Add($"{job.ToLine()}: {line ?? "the worker stopped"}");
                        }
                        else
                        {
                            results.Add(result);
                        }

                        done(results.Count + failures.Count);
                    }

                    if (line == null)
                    {
                        break;
                    }
                }

                process.StandardInput.Close();
                process.WaitForExit();
            })
            { IsBackground = true };
            threads.Add(thread);
            thread.Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        foreach (var f in failures)
        {
            Console.Error.WriteLine("E battle failed: " + f);
        }

        return results;
    }

    private static Process StartWorker()
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };

        // Run as "dotnet PawLink.Sim.dll", the worker is started the same way.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            info.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
        }

        info.ArgumentList.Add(WorkerFlag);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start a worker process");
    }
}
