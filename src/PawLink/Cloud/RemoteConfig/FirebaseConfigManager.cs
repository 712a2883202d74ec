using System.Globalization;
using PawLink.Cloud.Threading;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Services;

namespace PawLink.Cloud.RemoteConfig;

/// <summary>
/// The live-tunable values: prices, ad frequency, unlock rules and a few switches. Each field holds
/// its built-in value until the remote configuration has been fetched once in this run, then the
/// fetched value. Other parts of the game read the fields directly.
/// </summary>
/// <remarks>
/// <para>The fetch completes on a worker thread (<see cref="FetchComplete"/>), which only reads the
/// values from the service into a private snapshot. The snapshot is handed to the main thread
/// through <see cref="ThreadManager"/> and copied into the fields there, so every field (the 64-bit
/// ones included) is written on the thread that reads them: no reader can see half of an update on
/// any runtime, and readers need no lock or barrier. The price is one frame between the fetch and
/// the values reaching the fields.</para>
/// <para>Values are checked as they arrive: <see cref="lookADGetItem"/> (a divisor) must be at
/// least 1 and the coin prices must lie between 0 and the largest coin count; a value outside gets
/// its built-in value and a log line.</para>
/// </remarks>
public sealed class FirebaseConfigManager : TSingleton<FirebaseConfigManager>
{
    /// <summary>Analytics event of a completed fetch.</summary>
    public const string FetchCompleteEvent = "FetchComplete";

    /// <summary>True: every ad request is tagged child-directed with maximum content rating G.</summary>
    public bool manOK;

    /// <summary>Logged when fetched; nothing else uses it.</summary>
    public bool ForceUpdate;

    /// <summary>Counted battles between two interstitial ads.</summary>
    public long battleNumLookAd = 3;

    /// <summary>A roll of 1 to 99 adds a random skin only when it is above this value.</summary>
    public long RandomSkin = 50;

    /// <summary>A roll of 1 to 99 adds a random face only when it is above this value.</summary>
    public long RandomFace = 50;

    /// <summary>From this level on the game posts leaderboard scores and achievement steps.</summary>
    public long googlePlayOK = 15;

    /// <summary>Daily-shop coin price of a skin offer.</summary>
    public long SkinPrice = 3500;

    /// <summary>Daily-shop coin price of a face offer.</summary>
    public long FacePrice = 2500;

    /// <summary>Daily-shop coin price of an accessory offer.</summary>
    public long AccessoriePrice = 1200;

    /// <summary>Coin price of unlocking an animal role.</summary>
    public long UnLockRole = 12000;

    /// <summary>True: guests keep their progress in the cloud; false: guests play from the local store only.</summary>
    public bool saveGuset;

    /// <summary>After a won level, the ad-reward item offer needs the level to be a multiple of this.</summary>
    public long lookADGetItem = 1;

    /// <summary>From this level on each return from battle counts toward the next interstitial.</summary>
    public long AdShowNode = 5;

    /// <summary>True: the review prompt opens on the main screen at level 10.</summary>
    public bool openGameSorce;

    private ThreadManager? mainThread;

    /// <summary>
    /// Raised on the main thread once the fetched values are in the fields (also after a failed
    /// fetch, with the values last activated on this device or the built-in ones). The ads start here.
    /// </summary>
    public event Action? FetchCompleted;

    /// <summary>True once a fetch has completed in this run and its values are in the fields.</summary>
    public bool IsFetched { get; private set; }

    /// <summary>The worker step of the fetch chain now on its way (for tests that wait on it); null before it starts.</summary>
    internal Task? Completion { get; private set; }

    /// <summary>
    /// Registers the built-in values as the service's defaults, then (on the main thread) fetches and
    /// activates the remote values; the completion step copies them into the fields. Without a
    /// service the built-in values stay for the run. Once per run: a second call does nothing. Main
    /// thread; needs a running game.
    /// </summary>
    public void InitializeFirebase()
    {
        if (mainThread is not null)
        {
            GameLog.Info("remote configuration: already fetched in this run; a changed value reaches the game at the next start");
            return;
        }

        IRemoteConfigService? service = CloudServices.RemoteConfig;
        if (service is null)
        {
            GameLog.Warn("remote configuration: no service in this run; the built-in values stay");
            return;
        }

        ThreadManager main = ThreadManager.Instance;
        mainThread = main;
        Task registered;
        try
        {
            registered = service.SetDefaultsAsync(Defaults());
        }
        catch (Exception e)
        {
            registered = Task.FromException(e);
        }

        Completion = registered.ContinueWith(
            t =>
            {
                if (t.IsFaulted) GameLog.Warn("remote configuration: the defaults were not registered: " + t.Exception!.GetBaseException().Message);
                main.QueueOnMainThread(() => StartFetch(service));
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    /// <summary>
    /// The completion step, on a worker thread: reads the fourteen values and the fetch status from
    /// the active configuration and hands them to the main thread, which copies them into the fields,
    /// logs "FetchComplete", starts the ads and reports the fetch status.
    /// </summary>
    public void FetchComplete(Task fetchTask)
    {
        ArgumentNullException.ThrowIfNull(fetchTask);
        IRemoteConfigService? service = CloudServices.RemoteConfig;
        ThreadManager? main = mainThread;
        if (service is null || main is null) return;
        if (fetchTask.IsFaulted) GameLog.Warn("remote configuration: the fetch failed: " + fetchTask.Exception!.GetBaseException().Message);
        RemoteValues values = RemoteValues.Read(service);
        main.QueueOnMainThread(() => Apply(values, service));
    }

    /// <summary>The built-in values, registered with the service as its defaults.</summary>
    internal static Dictionary<string, object> Defaults() => new(StringComparer.Ordinal)
    {
        ["manOK"] = false,
        ["ForceUpdate"] = false,
        ["RandomSkin"] = 50,
        ["RandomFace"] = 50,
        ["googlePlayOK"] = 15,
        ["battleNumLookAd"] = 3,
        ["SkinPrice"] = 3500,
        ["FacePrice"] = 2500,
        ["AccessoriePrice"] = 1200,
        ["UnLockRole"] = 12000,
        ["saveGuset"] = false,
        ["lookADGetItem"] = 1,
        ["AdShowNode"] = 5,
        ["openGameSorce"] = false,
    };

    private static long Checked(string key, long value, long min, long max, long builtIn)
    {
        if (value >= min && value <= max) return value;
        GameLog.Warn($"remote configuration: '{key}' = {value.ToString(CultureInfo.InvariantCulture)} is outside "
            + $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {builtIn.ToString(CultureInfo.InvariantCulture)}");
        return builtIn;
    }

    private void StartFetch(IRemoteConfigService service)
    {
        Task fetch;
        try
        {
            fetch = service.FetchAndActivateAsync();
        }
        catch (Exception e)
        {
            fetch = Task.FromException(e);
        }

        Completion = fetch.ContinueWith(FetchComplete, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void Apply(RemoteValues v, IRemoteConfigService service)
    {
        manOK = v.ManOK;
        ForceUpdate = v.ForceUpdate;
        battleNumLookAd = v.BattleNumLookAd;
        RandomSkin = v.RandomSkin;
        RandomFace = v.RandomFace;
        googlePlayOK = v.GooglePlayOK;
        SkinPrice = Checked("SkinPrice", v.SkinPrice, 0, int.MaxValue, 3500);
        FacePrice = Checked("FacePrice", v.FacePrice, 0, int.MaxValue, 2500);
        AccessoriePrice = Checked("AccessoriePrice", v.AccessoriePrice, 0, int.MaxValue, 1200);
        UnLockRole = Checked("UnLockRole", v.UnLockRole, 0, int.MaxValue, 12000);
        saveGuset = v.SaveGuset;
        lookADGetItem = Checked("lookADGetItem", v.LookADGetItem, 1, long.MaxValue, 1);
        AdShowNode = v.AdShowNode;
        openGameSorce = v.OpenGameSorce;
        IsFetched = true;

        AnalyticsLog.LogEvent(FetchCompleteEvent);
        GameLog.Debug(string.Format(CultureInfo.InvariantCulture, "Fetch completed successfully! {0},{1},{2}", manOK, ForceUpdate, battleNumLookAd));
        FetchCompleted?.Invoke();

        switch (v.Status)
        {
            case RemoteConfigFetchStatus.Success:
                GameLog.Info("live values: fetched from the cloud service");
                try
                {
                    _ = service.ActivateAsync();
                }
                catch (Exception e)
                {
                    GameLog.Warn("remote configuration: activating failed: " + e.Message);
                }

                break;
            case RemoteConfigFetchStatus.Failure when v.FailureReason == RemoteConfigFailureReason.Throttled:
                GameLog.Debug("Fetch throttled until " + v.ThrottledEndTime.ToString("o", CultureInfo.InvariantCulture));
                GameLog.Info("live values: asked too often; the last ones fetched stay until " + v.ThrottledEndTime.ToString("u", CultureInfo.InvariantCulture));
                break;
            case RemoteConfigFetchStatus.Failure:
                GameLog.Debug("Fetch failed for unknown reason");
                GameLog.Info("live values: the cloud service did not answer; the game plays with its built-in values");
                break;
            case RemoteConfigFetchStatus.Pending:
                GameLog.Debug("Latest Fetch call still pending.");
                break;
        }
    }

    // What the worker read; immutable, so handing it to the main thread shares nothing mutable.
    private sealed record RemoteValues(
        bool ManOK,
        bool ForceUpdate,
        long BattleNumLookAd,
        long RandomSkin,
        long RandomFace,
        long GooglePlayOK,
        long SkinPrice,
        long FacePrice,
        long AccessoriePrice,
        long UnLockRole,
        bool SaveGuset,
        long LookADGetItem,
        long AdShowNode,
        bool OpenGameSorce,
        RemoteConfigFetchStatus Status,
        RemoteConfigFailureReason FailureReason,
        DateTime ThrottledEndTime)
    {
        public static RemoteValues Read(IRemoteConfigService s) => new(
            s.GetBoolean("manOK"),
            s.GetBoolean("ForceUpdate"),
            s.GetLong("battleNumLookAd"),
            s.GetLong("RandomSkin"),
            s.GetLong("RandomFace"),
            s.GetLong("googlePlayOK"),
            s.GetLong("SkinPrice"),
            s.GetLong("FacePrice"),
            s.GetLong("AccessoriePrice"),
            s.GetLong("UnLockRole"),
            s.GetBoolean("saveGuset"),
            s.GetLong("lookADGetItem"),
            s.GetLong("AdShowNode"),
            s.GetBoolean("openGameSorce"),
            s.LastFetchStatus,
            s.LastFetchFailureReason,
            s.ThrottledEndTime);
    }
}
