/*
 * Starts the process in one of two roles. A coordinator parses its options, runs the simulation
 * and prints a summary, returning 2 for bad options; a worker answers battle requests over
 * standard input and output until its input ends.
 */
namespace PawLink.Sim;

/// <summary>Entry point: the coordinator, or a worker when started with "--worker".</summary>
public static class SimProgram
{
    public static int Main(string[] args)
    {
        // The flag counts only as the sole argument, which is how WorkerPool starts its workers;
        // beside others it reaches Parse and is refused as unknown.
        if (args.Length == 1 && args[0] == WorkerPool.WorkerFlag)
        {
            return WorkerPool.Serve(Console.In, Console.Out);
        }

        var options = SimOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("E " + error);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(SimOptions.Usage);
            return 0;
        }

        // Progress goes to standard error, keeping standard output for the summary lines.
        var run = Simulation.Run(options, inProcess: false, Console.Error, !Console.IsErrorRedirected);
        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "n/a";
        Console.WriteLine(
            $"I {run.Results.Count} battles on {run.Workers} workers in {run.WallSeconds:0.0} s ({run.BattlesPerSecond:0.00} battles/s): " +
            $"{run.MinutesPerSecond:0.00} simulated battle-minutes per second ({run.BattleSeconds * 60 / run.WallSeconds:0} battle frames/s; " +
            $"{run.SimulatedSeconds * 60 / run.WallSeconds:0} frames/s with the board fill and end sequence); load average {load}");
        Console.WriteLine("I report: " + Path.GetFullPath(Path.Combine(options.Out, "index.html")));
        return 0;
    }
}
