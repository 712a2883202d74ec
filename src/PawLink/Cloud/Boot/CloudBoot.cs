using PawLink.Cloud.Bridge;
using PawLink.Cloud.SignIn;
using PawLink.Platform;
using PawLink.Platform.Services;
using PawLink.Platform.Storage;
using PawLink.Progress;

namespace PawLink.Cloud.Boot;

/// <summary>
/// Connects the game to its cloud at start-up, in one call: makes the client (the service inside
/// the game on the profile's data folder, or a server named by <c>--cloud URL</c>), hands it to the
/// managers, points the analytics log and the achievement reports at it and installs the desktop
/// plug-in host.
/// </summary>
public static class CloudBoot
{
    /// <summary>The command-line option naming a cloud server (<c>--cloud http://127.0.0.1:5080/</c> or <c>--cloud=...</c>).</summary>
    public const string CloudOption = "--cloud";

    /// <summary>
    /// Starts the cloud side of the game. <paramref name="connect"/> makes the client from the
    /// server address (null: the service inside the game) and the data folder (the desktop host passes
    /// <c>CloudClient.Create</c>). The data folder is DATA/cloud/PROFILE under the folder of the
    /// saves (<c>--data-dir</c>). A plain-http address is accepted only on this computer (loopback),
    /// since sign-in tokens would otherwise cross the network readable; such an address, or one that
    /// is no http(s) address, falls back to the service inside the game with a log line. A client
    /// that cannot be made leaves the game without the cloud (it plays from its local save).
    /// </summary>
    public static CloudBootResult Start<TClient>(
        string[] args,
        Func<string?, string, Action<string>?, TClient> connect,
        string profile = StorePaths.DefaultProfile,
        IPluginHost? pluginHost = null)
        where TClient : class, IIdentityService, IDocumentDatabase, IRemoteConfigService, ICloudFunctions, IAnalytics, IGameServices, IDisposable
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(connect);
        NX_Java.UseHost(pluginHost ?? new DesktopPluginHost());

        Uri? address = AddressFromArgs(args, out string? problem);
        if (problem is not null) GameLog.Warn("cloud: " + problem);
        string folder;
        TClient client;
        try
        {
            StorePaths.ValidateProfileName(profile);
            folder = Path.Combine(StorePaths.FromArgs(args).DataDirectory, "cloud", profile);
            Directory.CreateDirectory(folder);
            client = connect(address?.AbsoluteUri, folder, line => GameLog.Info("cloud: " + line));
        }
        catch (Exception e)
        {
            string why = "the cloud could not be started (" + e.Message + "); the game plays from its local save only";
            GameLog.Error("cloud: " + why);
            Disconnect();
            return new CloudBootResult(null, address, null, why);
        }

        Use(client);
        GameLog.Info("cloud: " + (address is null ? "the service runs inside the game on " + folder : "talking to " + address));
        return new CloudBootResult(client, address, folder, problem);
    }

    /// <summary>Points the managers, the analytics log and the achievement reports at <paramref name="client"/>.</summary>
    public static void Use<TClient>(TClient client)
        where TClient : class, IIdentityService, IDocumentDatabase, IRemoteConfigService, ICloudFunctions, IAnalytics, IGameServices
    {
        ArgumentNullException.ThrowIfNull(client);
        CloudServices.Use(client);
        AnalyticsLog.Sink = client.LogEvent;
        AchievementManager.Instance.Reporter = new GameServicesReporter(client);
    }

    /// <summary>Runs without the cloud: no services, analytics dropped, no achievement reports.</summary>
    public static void Disconnect()
    {
        CloudServices.Clear();
        AnalyticsLog.Sink = null;
        AchievementManager.Instance.Reporter = null;
    }

    /// <summary>
    /// The server named by <c>--cloud</c>; null for the service inside the game. A value that cannot
    /// be used gives null and says why in <paramref name="problem"/>.
    /// </summary>
    public static Uri? AddressFromArgs(string[] args, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(args);
        problem = null;
        string? text = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == CloudOption)
            {
                text = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[i + 1] : "";
                break;
            }

            if (args[i].StartsWith(CloudOption + "=", StringComparison.Ordinal))
            {
                text = args[i][(CloudOption.Length + 1)..];
                break;
            }
        }

        if (text is null) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https"))
        {
            problem = CloudOption + " needs a server address such as http://127.0.0.1:5080/ (got \"" + text + "\"); using the service inside the game";
            return null;
        }

        if (uri.Scheme == "http" && !uri.IsLoopback)
        {
            problem = CloudOption + " " + text + " is plain http to another computer, which would send sign-in tokens readable on the network; "
                + "use https (or a server on this computer); using the service inside the game";
            return null;
        }

        return uri;
    }
}
