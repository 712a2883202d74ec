using BenchmarkDotNet.Running;

namespace PawLink.Bench;

/// <summary>Entry point: pick suites with BenchmarkDotNet's usual --filter; "cloud-load" runs the cloud load check.</summary>
public static class BenchProgram
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "cloud-load")
        {
            return Cloud.CloudLoadProgram.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
        return 0;
    }
}
