using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using PawLink.Battle;
using PawLink.Foundation;

namespace PawLink.Bench.Battle;

/// <summary>
/// A seeded 60-second battle, headless, with a bot that links the longest chain it can find once
/// a second ("BattleMinute": 3600 frames after the board has filled, the bot's search included),
/// beside a bare engine stepping the same bodies through the same minute with the same refills
/// and the game's speed cap ("BareEngineMinute", the baseline), and the same battle played as the
/// next one of a game ("NextBattleMinute": the same host after earlier battles, the record banked
/// between them as the home screen does, so the animals' levels and the scores creep up from one to
/// the next), which shows what a battle allocates once the game is warm. <c>PickBall</c> has its own suite
/// (<see cref="PickBallBenchmarks"/>).
/// The cleanup prints per-frame figures measured inside the minute: mean and 99th percentile
/// milliseconds, and bytes allocated per frame, for the battle and for the bare engine.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class BattleBenchmarks
{
    private const int Seed = 20240305;
    private static readonly List<double> BattleFrameMs = new();
    private static readonly List<long> BattleFrameBytes = new();
    private static readonly List<long> BeforePhysicsBytes = new();
    private static readonly List<long> PhysicsAndUpdateBytes = new();
    private static readonly List<bool> QuietFrames = new();
    private static readonly List<double> NextFrameMs = new();
    private static readonly List<long> NextFrameBytes = new();
    private static readonly List<double> BareFrameMs = new();
    private static readonly List<long> BareFrameBytes = new();

    private BattleRun battle = null!;
    private BattleRun? nextBattle;
    private BareBoard bare = null!;
    private List<(int Frame, int Length)> moves = new();
    private readonly long[] bareTicks = new long[BattleRun.Frames];
    private readonly long[] bareBytes = new long[BattleRun.Frames];

    [GlobalSetup]
    public void SetupMinute()
    {
        // One warm battle first, so the measured ones run compiled code and warmed pools.
        var warm = new BattleRun(Seed);
        warm.Run();
        moves = new List<(int, int)>(warm.Moves);
    }

    [IterationSetup(Target = nameof(BattleMinute))]
    public void NewBattle() => battle = new BattleRun(Seed);

    [IterationCleanup(Target = nameof(BattleMinute))]
    public void KeepBattleFrames()
    {
        for (var i = 0; i < BattleRun.Frames; i++)
        {
            BattleFrameMs.Add(battle.FrameTicks[i] * 1000.0 / Stopwatch.Frequency);
            BattleFrameBytes.Add(battle.FrameBytes[i]);
            BeforePhysicsBytes.Add(battle.BeforePhysicsBytes[i]);
            PhysicsAndUpdateBytes.Add(battle.PhysicsAndUpdateBytes[i]);
            QuietFrames.Add(battle.Quiet[i]);
        }
    }

    [IterationSetup(Target = nameof(NextBattleMinute))]
    public void NextBattle()
    {
        if (nextBattle == null)
        {
            // The game's first battle: everything it makes is made for the first time.
            nextBattle = new BattleRun(Seed);
            nextBattle.Run();
        }

        nextBattle = new BattleRun(Seed, nextBattle);
    }

    [IterationCleanup(Target = nameof(NextBattleMinute))]
    public void KeepNextBattleFrames()
    {
        for (var i = 0; i < BattleRun.Frames; i++)
        {
            NextFrameMs.Add(nextBattle!.FrameTicks[i] * 1000.0 / Stopwatch.Frequency);
            NextFrameBytes.Add(nextBattle.FrameBytes[i]);
        }
    }

    [IterationSetup(Target = nameof(BareEngineMinute))]
    public void NewBareBoard() => bare = new BareBoard(new BattleRun(Seed));

    [IterationCleanup(Target = nameof(BareEngineMinute))]
    public void KeepBareFrames()
    {
        for (var i = 0; i < BattleRun.Frames; i++)
        {
            BareFrameMs.Add(bareTicks[i] * 1000.0 / Stopwatch.Frequency);
            BareFrameBytes.Add(bareBytes[i]);
        }
    }

    [Benchmark(Baseline = true)]
    public void BareEngineMinute()
    {
        var m = 0;
        for (var f = 0; f < BattleRun.Frames; f++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            while (m < moves.Count && moves[m].Frame == f)
            {
                bare.Drop(moves[m].Length);
                m++;
            }

            bare.Step();
            bareTicks[f] = Stopwatch.GetTimestamp() - start;
            bareBytes[f] = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }

    [Benchmark]
    public void BattleMinute() => battle.Run();

    /// <summary>A battle after others in the same game, as a player plays them: pools, tweens and routines are warm.</summary>
    [Benchmark]
    public void NextBattleMinute() => nextBattle!.Run();

    [GlobalCleanup]
    public void Report()
    {
        Print("battle frame", BattleFrameMs, BattleFrameBytes);
        Print("battle frame, next battle of a game", NextFrameMs, NextFrameBytes);
        Print("bare engine step", BareFrameMs, BareFrameBytes);
        if (BattleFrameBytes.Count == 0)
        {
            return;
        }

        double Mean(List<long> values, bool quietOnly)
        {
            long sum = 0;
            var n = 0;
            for (var i = 0; i < values.Count; i++)
            {
                if (!quietOnly || QuietFrames[i])
                {
                    sum += values[i];
                    n++;
                }
            }

            return n == 0 ? 0 : (double)sum / n;
        }

        var after = new List<long>(BattleFrameBytes.Count);
        for (var i = 0; i < BattleFrameBytes.Count; i++)
        {
            after.Add(BattleFrameBytes[i] - BeforePhysicsBytes[i] - PhysicsAndUpdateBytes[i]);
        }

        foreach (var quiet in new[] { false, true })
        {
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"// battle bytes/frame{(quiet ? " in quiet frames (" + QuietFrames.Count(q => q) + ")" : string.Empty)}: before physics (input, loads, the bot's moves) {Mean(BeforePhysicsBytes, quiet):0.0}, physics + updates {Mean(PhysicsAndUpdateBytes, quiet):0.0}, routines + tweens + end of frame {Mean(after, quiet):0.0}"));
        }
    }

    private static void Print(string what, List<double> ms, List<long> bytes)
    {
        if (ms.Count == 0)
        {
            return;
        }

        var sorted = ms.ToArray();
        Array.Sort(sorted);
        var mean = ms.Average();
        var p99 = sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(sorted.Length * 0.99) - 1)];
        var meanBytes = bytes.Average();
        var allocating = bytes.Count(b => b > 0) * 100.0 / bytes.Count;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"// {what}: {ms.Count} frames, mean {mean:0.000} ms, p99 {p99:0.000} ms, max {sorted[^1]:0.000} ms; {meanBytes:0.0} B/frame, {allocating:0.0}% of frames allocate"));
    }
}
