using System.Diagnostics;
using PawLink.Scenes;

namespace PawLink.Sim;

/// <summary>
/// Plays a list of battles on worker processes (this program started again with "--worker"), one
/// battle at a time each, handing the next battle to whichever worker finishes first. A worker
/// lives for the whole run and starts every battle from a fresh state of the game, so a battle
/// plays the same whichever worker gets it and whatever it played before.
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
            if (job == null || BotProfile.Find(job.Bot) == null)
            {
                results.WriteLine("error bad job '" + line + "'");
            }
            else
            {
                results.WriteLine(SimBattle.Play(job).ToCsv());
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
        // Started as its own program the simulator starts itself again; run by the dotnet host
        // (or from inside another program, as the tests do) the worker is "dotnet PawLink.Sim.dll".
        var dll = typeof(WorkerPool).Assembly.Location;
        var self = Environment.ProcessPath;
        var isSelf = self != null && Path.GetFileNameWithoutExtension(self).Equals(Path.GetFileNameWithoutExtension(dll), StringComparison.OrdinalIgnoreCase);
        var isHost = self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(isSelf || isHost ? self! : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };

        if (!isSelf)
        {
            info.ArgumentList.Add(dll);
        }

        info.ArgumentList.Add(WorkerFlag);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start a worker process");
    }
}
