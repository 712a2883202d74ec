using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Storage;
using PawLink.Progress;

namespace PawLink.Tests.Progress;

/// <summary>
/// Fresh records, event bus, clock and cloud flags for every test; log lines collected; the
/// player loaded from a counting store in memory. Tests of these classes share process-wide
/// singletons, so they run in the "Global" collection.
/// </summary>
public abstract class ProgressTestBase : IDisposable
{
    /// <summary>The game time every test starts at: 2024-03-05 12:00:00 UTC.</summary>
    public const long Now = 1_709_640_000_000;

    private readonly Action<string> previousGameLog;
    private readonly Action<string> previousStoreLog = StoreLog.Sink;

    protected ProgressTestBase()
    {
        _ = PawLink.Config.Config.Instance;

        // A host the derived test made in a field initializer runs already (field initializers
        // come before this constructor); the reset keeps it.
        GameHost? host = GameHost.Current;
        ResetStatics();
        GameHost.Current = host;
        previousGameLog = GameLog.SetSink(Log.Add);
        StoreLog.Sink = Log.Add;
        Reporter = new RecordingAchievementReporter();
        AchievementManager.Instance.Reporter = Reporter;
        Analytics = new RecordingAnalytics();
        Store = new CountingStore();
        ProgressBoot.LoadPlayer(Store);

        // The first start saves when the idle clock started; the tests look at the writes made after that.
        Store.Writes.Clear();
        Events = new EventProbe();
    }

    /// <summary>Every log line of the test, game log and store log.</summary>
    protected List<string> Log { get; } = [];

    protected CountingStore Store { get; }

    protected EventProbe Events { get; }

    protected RecordingAchievementReporter Reporter { get; }

    protected RecordingAnalytics Analytics { get; }

    protected static GameData Data => GameData.Instance;

    protected static AccessorieData Accessories => AccessorieData.Instance;

    public void Dispose()
    {
        Cleanup();
        GameLog.SetSink(previousGameLog);
        StoreLog.Sink = previousStoreLog;
        Analytics.Dispose();
        ResetStatics();
        GC.SuppressFinalize(this);
    }

    /// <summary>Undoes what a derived fixture changed beyond the records (runs first when the test ends).</summary>
    protected virtual void Cleanup()
    {
    }

    /// <summary>Drops the records and reloads the player from <paramref name="store"/>, as a new start would.</summary>
    protected void Restart(ILocalStore store)
    {
        GameData.DestroyInstance();
        AccessorieData.DestroyInstance();
        AchievementManager.Instance.Reporter = Reporter;
        ProgressBoot.LoadPlayer(store);
    }

    /// <summary>Lines of the log that name <paramref name="key"/> in quotes.</summary>
    protected List<string> LinesNaming(string key) => Log.FindAll(l => l.Contains($"'{key}'", StringComparison.Ordinal));

    private static void ResetStatics()
    {
        GameState.Reset();
        CommonData.RefreshServerTime(Now);
    }
}
