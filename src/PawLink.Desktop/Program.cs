using PawLink.Ads;
using PawLink.Audio;
using PawLink.Cloud;
using PawLink.Cloud.Boot;
using PawLink.Cloud.RemoteConfig;
using PawLink.Cloud.ServerTime;
using PawLink.Desktop.Scenes;
using PawLink.Device;
using PawLink.Platform;
using PawLink.Progress;
using PawLink.Scenes;
using PawLink.UI;

namespace PawLink.Desktop;

/// <summary>Starts the game in a desktop window.</summary>
public static class Program
{
    /// <summary>What the home screen's share button puts on the clipboard.</summary>
    public static int Main(string[] args)
    {
        StartTimeline.Mark("main");
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("E " + error);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        UseLogLevel(options.Verbose, Environment.GetEnvironmentVariable("PAWLINK_LOG"));
        if (DisplayCheck.Missing())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return 1;
        }

        // Fonts, icon, sounds and art start on workers while the save and the window open.
        var start = HostStart.Begin(options);

        // The save opens (and then the cloud starts) beside the window: everything after the
        // window reads and changes the player's progress.
        var boot = Task.Run(() =>
        {
            var opened = ProgressBoot.Open(options.Args, options.Profile);
            StartTimeline.Mark("save opened");
            var started = CloudBoot.Start(options.Args, CloudClient.Create, options.Profile);
            StartTimeline.Mark("cloud started");
            return (opened, started);
        });
        try
        {
            DesktopHost host;
            try
            {
                host = new DesktopHost(options, () =>
                {
                    AudioSwitches.Settings = boot.Result.opened.Settings;
                    return boot.Result.opened.Settings;
                }, start);
            }
            catch (NoDisplayException e)
            {
                Console.Error.WriteLine(e.Message);
                return 1;
            }

            var (progress, _) = boot.Result;
            using var owned = host;
            if (options.Seed is int seed)
            {
                host.Game.Random = new Random(seed);
            }

            SaveWatch.Attach(host.Game);
            PlatformManager.Clipboard = Raylib_cs.Raylib.SetClipboardText;

            // Sharing on the desktop puts the game's link on the clipboard, then counts the share.
            GameMain.ShareText = () => PlatformManager.Instance.Share();

            // The ads are the game's own cards; they start once the live values are in.
            AdsServices.Sdk = new HouseAds();
            AdsBoot.Listen();

            // A level picked on the command line is practised: the saved level does not move.
            if (options.Level is int level)
            {
                GameData.Instance.StartPractice(level);
            }

            // A captain at a given role level, as the balancing simulator's battles have it.
            if (options.CaptainLevel is int captainLevel)
            {
                GameData.Instance.GetAnimalRole(GameData.Instance.Captain)?.RaiseTo(captainLevel);
            }

            if (options.Scene == null)
            {
                // The usual start: the login, then the home screen.
                GameBoot.Start(host.Game, progress.Settings, options.AutoPlay);
                if (options.AutoPlay)
                {
                    AutoPlayer.Attach(host.Game, options.Bot, options.Seed ?? 0);
                }
            }
            else
            {
                AppDelegate.initApp(progress.Settings);
                StartServices();
            }

            // A new player's first home screen shows the short guided tour.
            Tutorials.FirstRunTour = true;

            switch (options.Scene)
            {
                case null:
                    break;
                case "Battle":
                case HomeScene.Name:
                    BattleBoot.Start(host.Game, null, progress.Settings, startAtHome: options.Scene == HomeScene.Name);
                    if (options.AutoPlay)
                    {
                        AutoPlayer.Attach(host.Game, options.Bot, options.Seed ?? 0);
                    }

                    break;
                case DemoScene.Name:
                    DemoScene.Open(host.Game);
                    break;
                case ShowcaseScene.Name:
                    ShowcaseScene.Open(host.Game);
                    break;
                case RoleGallery.Name:
                    RoleGallery.Open(host.Game);
                    break;
                case var name when RoleScreensScene.Knows(name):
                    RoleScreensScene.Open(host.Game, name);
                    break;
                case var shop when ShopGallery.Names(shop):
                    ShopGallery.Open(host.Game, shop);
                    break;
                default:
                    Console.Error.WriteLine($"E Unknown scene '{options.Scene}'. Scenes: Battle, {HomeScene.Name}, {ShowcaseScene.Name}, {DemoScene.Name}, {RoleGallery.Name}, {ShopGallery.Name}, {string.Join(", ", RoleScreensScene.Screens.Select(s => s.Scene))}.");
                    return 2;
            }

            if (progress.PlayerMessage != null)
            {
                PlayerNotice.Show(host.Game, progress.Saving ? "Your save was damaged" : "Progress is not being saved", progress.PlayerMessage);
            }

            StartTimeline.Mark("scenes set up");
            var code = host.Run();

            // A battle the window closed on keeps what it earned (a reached target included).
            Battle.Results.BattleSettlement.SettleOnQuit(host.Game);
            return code;
        }
        finally
        {
            // One last try for values the disk refused while the game ran.
            if (!StoreWrite.RetryPending())
            {
                PawLink.Platform.GameLog.Error($"progress: {StoreWrite.PendingCount} values could not be saved before the game closed");
            }

            var (progress, cloud) = boot.GetAwaiter().GetResult();
            cloud.Client?.Dispose();
            progress.Database?.Dispose();
        }
    }

    /// <summary>
    /// The log's level: debug lines (the plug-in's traffic, the services' raw answers) with
    /// "--verbose" or PAWLINK_LOG=debug; otherwise PAWLINK_LOG (info, warn, error), info by default.
    /// </summary>
    private static void UseLogLevel(bool verbose, string? setting)
    {
        if (verbose)
        {
            PawLink.Platform.GameLog.Level = PawLink.Platform.GameLogLevel.Debug;
            return;
        }

        if (string.IsNullOrWhiteSpace(setting))
        {
            return;
        }

        if (PawLink.Platform.GameLog.TryParseLevel(setting, out var level))
        {
            PawLink.Platform.GameLog.Level = level;
        }
        else
        {
            PawLink.Platform.GameLog.Warn($"PAWLINK_LOG='{setting}' is not a log level (debug, info, warn, error); logging at info");
        }
    }

    /// <summary>The device clock, the server time and the remote values, as the login starts them (a scene opened directly skips the login).</summary>
    private static void StartServices()
    {
        PlatformManager.Instance.Init();
        FireBaseCloudFunctions.Instance.GetServerTime();
        FirebaseConfigManager.Instance.InitializeFirebase();
    }
}
