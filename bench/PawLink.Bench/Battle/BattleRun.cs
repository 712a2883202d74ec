using System.Diagnostics;
using PawLink.Battle;
using PawLink.Cloud.RemoteConfig;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Physics;
using PawLink.Platform.Storage;
using PawLink.Progress;
using PawLink.Scenes;
using PawLink.Scenes.Loading;

namespace PawLink.Bench.Battle;

/// <summary>
/// One seeded battle, headless, at a level whose target is out of reach so it runs its whole
/// minute: the board fills and settles (not measured), then 3600 frames of 1/60 s with the bot
/// moving once a second. Each frame's time and allocation are recorded.
/// </summary>
internal sealed class BattleRun
{
    public const int Level = 301;
    public const int Frames = 3600;
    public const float Dt = 1f / 60f;

    public BattleRun(int seed)
        : this(seed, null)
    {
    }

    /// <summary>
    /// With <paramref name="previous"/>, the next battle in that battle's game, as a player plays
    /// one battle after another: the pools, tweens and routines it left are warm.
    /// </summary>
    public BattleRun(int seed, BattleRun? previous)
    {
        GameLog.SetSink(_ => { });
        if (previous == null)
        {
            GameState.Reset();
            ProgressBoot.LoadPlayer(new InMemoryLocalStore());
            Host = new GameHost { Random = new Random(seed) };
            Host.Resources.AddProvider(new KeyedTextureProvider());
            Host.Resources.AddProvider(new SynthSoundProvider());
            BattleTemplates.FillPools(Host);
            BattleScene.Register(Host);
        }
        else
        {
            Host = previous.Host;
            Host.Scenes.UnloadNow(GameScenes.Battle.sceneName);
            BattleData.Instance.BattleReset();
            Host.Random = new Random(seed);
        }

        GameData.Instance.PassNode = Level;
        Host.Scenes.SetActiveScene(Host.Scenes.LoadSceneNow(GameScenes.Battle.sceneName));
        Host.StepSeconds(3f, Dt);
        Main = BattleMain.Instance!;
        Main.battleUI!.leftTime = 60f;
        Marks = previous?.Marks ?? new FrameMarks(Host);
        Marks.WrapTouch(Host);
    }

    private FrameMarks Marks { get; }

    public GameHost Host { get; }

    public BattleMain Main { get; }

    public PhysicsWorld Physics => (PhysicsWorld)Host.Physics!;

    public BattleBot Bot { get; } = new();

    /// <summary>Ticks of each measured frame (with the bot's moves, without its search).</summary>
    public long[] FrameTicks { get; } = new long[Frames];

    /// <summary>Bytes allocated in each measured frame.</summary>
    public long[] FrameBytes { get; } = new long[Frames];

    /// <summary>Bytes of each measured frame allocated before physics stepped (loads, input, the bot's moves).</summary>
    public long[] BeforePhysicsBytes { get; } = new long[Frames];

    /// <summary>Bytes of each measured frame allocated by physics and the component updates.</summary>
    public long[] PhysicsAndUpdateBytes { get; } = new long[Frames];

    /// <summary>Frames in which the game had nothing to do but let the board rest: no move, no chain clearing, no bomb arriving.</summary>
    public bool[] Quiet { get; } = new bool[Frames];

    /// <summary>Frames at which the bot released a chain, and its length (replayed by the bare engine).</summary>
    public List<(int Frame, int Length)> Moves { get; } = new();

    /// <summary>Runs the minute.</summary>
    public void Run()
    {
        Moves.Clear();
        for (var f = 0; f < Frames; f++)
        {
            var move = f % 60 == 30;
            if (move)
            {
                Bot.Think(Main);
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            if (move)
            {
                Bot.Play(Main);
            }

            var quiet = !move && Main.ClearingChains == 0 && Host.Resources.PendingCount == 0;
            Host.Step(Dt);
            FrameTicks[f] = Stopwatch.GetTimestamp() - start;
            FrameBytes[f] = GC.GetAllocatedBytesForCurrentThread() - bytes;
            BeforePhysicsBytes[f] = Marks.BeforePhysics - bytes;
            PhysicsAndUpdateBytes[f] = Marks.AfterComponents - Marks.BeforePhysics;
            Quiet[f] = quiet;
            if (move && Bot.LastChain > 0)
            {
                Moves.Add((f, Bot.LastChain));
            }
        }
    }
}
