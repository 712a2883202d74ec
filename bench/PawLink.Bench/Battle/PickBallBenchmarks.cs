using BenchmarkDotNet.Attributes;
using PawLink.Battle;
using PawLink.Foundation;

namespace PawLink.Bench.Battle;

/// <summary>
/// One <c>PickBall</c> on a full, frozen board: a ball that joins a chain of five, and a ball that
/// no member of a chain of five sees (every member tried). The usual warm-up and pilot stages run
/// first, so the figures are of fully compiled code (the battle minute's single-shot job would
/// time the first, unoptimised compile).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 15)]
public class PickBallBenchmarks
{
    private const int Seed = 20240305;
    private const int Picks = 2000;

    private BattleRun board = null!;
    private Ball joiner = null!;
    private Ball blocked = null!;

    [GlobalSetup]
    public void SetupBoard()
    {
        board = new BattleRun(Seed);
        var main = board.Main;
        main.LockAllBall(true);
        board.Host.StepSeconds(0.2f, BattleRun.Dt);

        // A chain of five of the most common kind, a ball that joins it and one that no member sees.
        AnimalType kind = AnimalType.Cat;
        var most = 0;
        for (var k = AnimalType.Cat; k <= AnimalType.Bunny; k++)
        {
            var n = main.GetBallByType(k).Count;
            if (n > most)
            {
                most = n;
                kind = k;
            }
        }

        var same = main.GetBallByType(kind);
        main.pickBallList.Clear();
        foreach (var b in same)
        {
            if (main.pickBallList.GetSize() == 5)
            {
                break;
            }

            main.PickBall(b);
        }

        foreach (var b in same)
        {
            if (main.pickBallList.Contains(b))
            {
                continue;
            }

            var seen = false;
            foreach (var member in main.pickBallList)
            {
                seen |= main.TestBallCanLine(member, b);
            }

            if (seen)
            {
                joiner ??= b;
            }
            else
            {
                blocked ??= b;
            }
        }

        joiner ??= same[^1];
        blocked ??= joiner;
    }

    /// <summary>A ball that joins a chain of five on a full board (the join is undone after each call).</summary>
    [Benchmark(OperationsPerInvoke = Picks)]
    public void PickBallJoining()
    {
        var main = board.Main;
        for (var i = 0; i < Picks; i++)
        {
            main.PickBall(joiner);
            if (main.pickBallList.GetLast() == joiner)
            {
                main.pickBallList.DelLast();
                joiner.isSeleted = false;
                joiner.previous = null;
            }
        }
    }

    /// <summary>A ball of the chain's kind that no member of a chain of five sees: every member is tried against the board.</summary>
    [Benchmark(OperationsPerInvoke = Picks)]
    public void PickBallBlocked()
    {
        var main = board.Main;
        for (var i = 0; i < Picks; i++)
        {
            main.PickBall(blocked);
        }
    }
}
