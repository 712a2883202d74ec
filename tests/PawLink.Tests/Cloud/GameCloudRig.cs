using PawLink.Cloud;
using PawLink.Cloud.Sync;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Storage;
using PawLink.Progress;
using PawLink.Tests.Progress;

namespace PawLink.Tests.Cloud;

/// <summary>
/// The game's cloud side against a real cloud service (in-process or the HTTP server on
/// 127.0.0.1): a game host stepped with a fixed frame time, fresh records on a store in memory,
/// the managers wired to a client whose document calls are recorded, log lines and analytics
/// events collected. Frames are stepped until a condition holds; between frames the rig waits for
/// the cloud operations that are on their way, never for a fixed time.
/// </summary>
internal sealed class GameCloudRig : IAsyncDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>The device's wall clock at the start: 2025-03-01 09:00 UTC (the service's clock reads 10:00).</summary>
    public static readonly DateTimeOffset DeviceStart = new(2025, 3, 1, 9, 0, 0, TimeSpan.Zero);

    private readonly Action<string> previousLog;
    private readonly Action<string> previousStoreLog = StoreLog.Sink;
    private readonly TimeProvider previousClock = Utility.Clock;
    private readonly RecordingAnalytics analytics;

    private GameCloudRig(CloudHarness cloud, string? cacheFile, bool loadPlayer)
    {
        Cloud = cloud;
        _ = PawLink.Config.Config.Instance;
        ResetStatics();
        previousLog = GameLog.SetSink(line =>
        {
            lock (Log)
            {
                Log.Add(line);
            }
        });
        StoreLog.Sink = line =>
        {
            lock (Log)
            {
                Log.Add(line);
            }
        };
        Utility.Clock = Device;
        analytics = new RecordingAnalytics();
        Host = new GameHost();
        Store = new InMemoryLocalStore();
        if (loadPlayer)
        {
            ProgressBoot.LoadPlayer(Store);
        }
        else
        {
            // As at the login of a fresh start: the records write to the save, nothing is loaded yet.
            GameData.Instance.UseStore(Store);
            AccessorieData.Instance.UseStore(Store);
        }

        Client = cloud.NewClient(cacheFile);
        Documents = new RecordingDocuments(Client);
        Functions = new CountingFunctions(Client);
        CloudServices.Use(Client, Documents, Client, Functions, Client, Client);

        // The login makes the document readers at start.
        FirebaseFirestoreManager.MakeReaders();
        Manager.ReadDocSuccess += (_, _) => ReadSuccesses++;
        Manager.ReadDocFail += (_, _) => ReadFails++;
        Manager.WriteDocFail += (_, _) => WriteFails++;
        Manager.UpdateDocSuccess += (_, _) => UpdateSuccesses++;
        Manager.UpdateDocFail += (_, _) => UpdateFails++;
        EventListener.RegisterEvent(GameEvents.ON_WIFI_CHANGE, () => WifiChanges++);
    }

    public CloudHarness Cloud { get; }

    public PawLink.Cloud.CloudClient Client { get; }

    public RecordingDocuments Documents { get; }

    public CountingFunctions Functions { get; }

    public GameHost Host { get; }

    public InMemoryLocalStore Store { get; }

    public DeviceClock Device { get; } = new(DeviceStart);

    public List<string> Log { get; } = [];

    public List<string> Analytics => analytics.Events;

    public FirebaseFirestoreManager Manager => FirebaseFirestoreManager.Instance;

    public int ReadSuccesses { get; private set; }

    public int ReadFails { get; private set; }

    public int WriteFails { get; private set; }

    public int UpdateSuccesses { get; private set; }

    public int UpdateFails { get; private set; }

    public int WifiChanges { get; private set; }

    /// <param name="http">Through the HTTP server on 127.0.0.1 rather than in-process.</param>
    /// <param name="cacheFile">A file for the client's offline copy; none keeps it in memory.</param>
    /// <param name="loadPlayer">Load the records from the save first, as the game's boot does.</param>
    public static async Task<GameCloudRig> StartAsync(bool http, string? cacheFile = null, bool loadPlayer = true)
    {
        CloudHarness cloud = await CloudHarness.StartAsync(http);
        return new GameCloudRig(cloud, cacheFile, loadPlayer);
    }

    /// <summary>Signs a new guest in and hands its id to the document manager.</summary>
    public async Task<string> SignInAsync()
    {
        string id = (await Client.SignInAnonymouslyAsync()).UserId;
        Manager.userId = id;
        return id;
    }

    /// <summary>Signs in, reads (or creates) the three documents and waits until the records were reloaded.</summary>
    public async Task<string> LoginAsync()
    {
        string id = await SignInAsync();
        int before = ReadSuccesses;
        Manager.DocReadAll();
        Assert.True(await RunUntilAsync(() => ReadSuccesses > before), "the documents were not loaded");
        return id;
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds (at most <paramref name="maxFrames"/>),
    /// waiting after each frame for the cloud operations on their way.
    /// </summary>
    public async Task<bool> RunUntilAsync(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.Step(Dt);
            await WaitForOperationsAsync();
        }

        return condition();
    }

    /// <summary>Steps a number of frames, waiting for the cloud after each.</summary>
    public async Task StepAsync(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(Dt);
            await WaitForOperationsAsync();
        }
    }

    /// <summary>The service's clock as a time stamp.</summary>
    public long ServiceStamp => Cloud.Time.GetUtcNow().ToUnixTimeMilliseconds();

    public List<string> LinesWith(string text)
    {
        lock (Log)
        {
            return Log.FindAll(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    public async ValueTask DisposeAsync()
    {
        GameLog.SetSink(previousLog);
        StoreLog.Sink = previousStoreLog;
        Utility.Clock = previousClock;
        analytics.Dispose();
        ResetStatics();
        GameHost.Current = null;
        await Cloud.DisposeAsync();
    }

    private Task WaitForOperationsAsync() => CloudWaits.WaitAsync(Documents);

    private static void ResetStatics() => CloudWaits.ResetStatics();
}
