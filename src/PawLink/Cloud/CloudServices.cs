using PawLink.Cloud.Boot;
using PawLink.Foundation;
using PawLink.Platform.Services;

namespace PawLink.Cloud;

/// <summary>
/// The cloud services the game runs against in this process: identity, documents, remote values,
/// functions, analytics and game services. <see cref="CloudBoot"/> fills them at start; a service
/// that is missing (null) makes the manager that needs it fail softly with a log line, so the game
/// still plays from its local save. Set on the main thread, before the managers start.
/// </summary>
public static class CloudServices
{
    static CloudServices() => GameState.Own(typeof(CloudServices), Clear);

    public static IIdentityService? Identity { get; private set; }

    public static IDocumentDatabase? Documents { get; private set; }

    public static IRemoteConfigService? RemoteConfig { get; private set; }

    public static ICloudFunctions? Functions { get; private set; }

    public static IAnalytics? Analytics { get; private set; }

    public static IGameServices? GameServices { get; private set; }

    /// <summary>Uses one client that offers every service.</summary>
    public static void Use<TClient>(TClient client)
        where TClient : class, IIdentityService, IDocumentDatabase, IRemoteConfigService, ICloudFunctions, IAnalytics, IGameServices
    {
        ArgumentNullException.ThrowIfNull(client);
        Use(client, client, client, client, client, client);
    }

    /// <summary>Uses the given services; any of them may be null (not available in this run).</summary>
    public static void Use(
        IIdentityService? identity,
        IDocumentDatabase? documents,
        IRemoteConfigService? remoteConfig,
        ICloudFunctions? functions,
        IAnalytics? analytics,
        IGameServices? gameServices)
    {
        Identity = identity;
        Documents = documents;
        RemoteConfig = remoteConfig;
        Functions = functions;
        Analytics = analytics;
        GameServices = gameServices;
    }

    /// <summary>Forgets every service (the game then plays without the cloud).</summary>
    public static void Clear() => Use(null, null, null, null, null, null);
}
