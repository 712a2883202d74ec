using BenchmarkDotNet.Running;

namespace PawLink.Bench;

/// <summary>Entry point: pick suites with BenchmarkDotNet's usual --filter.</summary>
public static class BenchProgram
{
    public static void Main(string[] args) =>
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
}
