using PawLink.Cloud;
using PawLink.Cloud.Bridge;
using PawLink.Cloud.SignIn;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Storage;
using PawLink.Pools;
using PawLink.Progress;
using PawLink.Scenes;
using PawLink.Scenes.Loading;
using PawLink.Tests.Progress;

namespace PawLink.Tests.Cloud;

/// <summary>
/// The game from its first frame against a real cloud service: one or more devices (each with its
/// own save, settings and offline copy, as a desktop profile has), started and restarted like the
/// game in its window, the login driven headless. The home screen is a marker scene, so a test
/// sees the hand-over without playing a battle. Frames are stepped with a fixed delta; between
/// frames the rig waits for the cloud calls on their way, never for a fixed time.
/// </summary>
internal sealed class LoginRig : IAsyncDisposable
{
    public const float Dt = 1f / 60f;

    private readonly Action<string> previousLog;
    private RecordingAnalytics? analytics;

    private LoginRig(CloudHarness cloud)
    {
        Cloud = cloud;
        _ = PawLink.Config.Config.Instance;
        previousLog = GameLog.SetSink(line =>
        {
            lock (Log)
            {
                Log.Add(line);
            }
        });
    }

    public CloudHarness Cloud { get; }

    public GameHost Host { get; private set; } = null!;

    public RecordingDocuments Documents { get; private set; } = null!;

    public PawLink.Cloud.CloudClient Client { get; private set; } = null!;

    public Device Current { get; private set; } = null!;

    public ScriptedCard Card { get; } = new();

    public List<string> Log { get; } = [];

    public List<string> Analytics => analytics?.Events ?? [];

    public Login? Login => Host.FindComponent<Login>();

    /// <summary>Times the home screen was loaded in this run.</summary>
    public int HomeLoads { get; private set; }

    /// <summary>The login asked for the home screen (it may still be loading).</summary>
    public bool HomeRequested => Login?.isGotoGame ?? AtHome;

    /// <summary>The home screen came up.</summary>
    public bool AtHome => Host.Scenes.IsLoaded(GameScenes.Home.sceneName);

    public static async Task<LoginRig> StartAsync(bool http = false) => new(await CloudHarness.StartAsync(http));

    /// <summary>A new device: an empty save, no settings, no offline copy.</summary>
    public Device NewDevice(string name = "default") => new(name, new InMemoryLocalStore(), new InMemorySettingsStore());

    /// <summary>Starts the game on <paramref name="device"/> (a restart when it ran before) and steps until the login's first step ran.</summary>
    public async Task LaunchAsync(Device device, float width = 1080f, float height = 1920f, bool withoutCloud = false)
    {
        Reset();
        Current = device;
        Host = new GameHost();
        Host.Screen.Width = (int)width;
        Host.Screen.Height = (int)height;
        ProgressBoot.LoadPlayer(device.Store);
        Client = Cloud.NewClient(device.Name + "-cache.db");
        Documents = new RecordingDocuments(Client);
        if (!withoutCloud) CloudServices.Use(Client, Documents, Client, Client, Client, Client);
        AnalyticsLog.Sink = Client.LogEvent;
        analytics = new RecordingAnalytics();
        AchievementManager.Instance.Reporter = new GameServicesReporter(Client);
        NX_Java.UseHost(new DesktopPluginHost());
        DesktopPluginHost.Card = Card;
        HomeLoads = 0;
        Host.Scenes.Register(GameScenes.Home.sceneName, scene =>
        {
            HomeLoads++;
            scene.Create("HomeMarker");
        });
        GameBoot.Start(Host, device.Settings);
        await StepAsync(1);
    }

    /// <summary>Steps until the login offers its buttons or has handed over (at most a few seconds of frames).</summary>
    public Task<bool> UntilSettledAsync() => RunUntilAsync(() => AtHome || (Login?.loginObj?.ActiveSelf ?? false) && Login!.resisOk);

    public async Task<bool> RunUntilAsync(Func<bool> condition, int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.Step(Dt);
            await WaitForCloudAsync();
        }

        return condition();
    }

    public async Task StepAsync(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(Dt);
            await WaitForCloudAsync();
        }
    }

    /// <summary>Starts linking an account to the signed-in guest, as the settings' buttons do.</summary>
    public void Link(bool userName)
    {
        if (userName)
        {
            _ = FBManager.LinkAccount();
            return;
        }

        PawLink.Device.PlatformManager.Instance.isLinkGG = true;
        NX_Java.Bridge.CallStatic(DesktopPluginHost.GoogleLoginClass, "SignIn");
    }

    public List<string> LinesWith(string text)
    {
        lock (Log)
        {
            return Log.FindAll(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    public async ValueTask DisposeAsync()
    {
        Reset();
        GameLog.SetSink(previousLog);
        GameHost.Current = null;
        await Cloud.DisposeAsync();
    }

    private Task WaitForCloudAsync() => CloudWaits.WaitAsync(Documents);

    // What one process run of the game holds; a restart starts without it.
    private void Reset()
    {
        analytics?.Dispose();
        analytics = null;
        CloudWaits.ResetStatics();
        GamePools.DestroySingleton();
    }

    /// <summary>One computer's profile: its save, its settings and the name of its offline copy.</summary>
    public sealed record Device(string Name, InMemoryLocalStore Store, InMemorySettingsStore Settings);
}
