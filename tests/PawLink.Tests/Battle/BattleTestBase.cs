using PawLink.Battle;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Storage;
using PawLink.Progress;

namespace PawLink.Tests.Battle;

/// <summary>
/// A fresh player (loaded from a store in memory), a fresh battle record and event bus for every
/// test; log lines collected. The records are process-wide, so these tests run in the "Global"
/// collection.
/// </summary>
public abstract class BattleTestBase : IDisposable
{
    private readonly Action<string> previousLog;

    protected BattleTestBase()
    {
        _ = PawLink.Config.Config.Instance;

        // A host the derived test made in a field initializer runs already (field initializers
        // come before this constructor); the reset keeps it.
        GameHost? host = GameHost.Current;
        ResetStatics();
        GameHost.Current = host;
        previousLog = GameLog.SetSink(Log.Add);
        Store = new InMemoryLocalStore();
        ProgressBoot.LoadPlayer(Store);
    }

    protected List<string> Log { get; } = [];

    protected InMemoryLocalStore Store { get; }

    protected static GameData Data => GameData.Instance;

    protected static BattleData Battle => BattleData.Instance;

    public virtual void Dispose()
    {
        GameLog.SetSink(previousLog);
        ResetStatics();
        GC.SuppressFinalize(this);
    }

    /// <summary>Gives the role of a kind exactly the experience that brings it to <paramref name="level"/>.</summary>
    protected static void SetLevel(AnimalType kind, int level)
    {
        var role = Data.GetAnimalRole(kind)!;
        var exp = 0;
        for (var lv = 1; lv < level; lv++)
        {
            exp += role.GetNeedExp(lv);
        }

        role.Exp = exp;
        Assert.Equal(level, role.Lv);
    }

    private static void ResetStatics()
    {
        GameState.Reset();
    }
}
