using PawLink.Cloud.RemoteConfig;
using PawLink.Cloud.ServerTime;
using PawLink.Cloud.SignIn;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Storage;
using PawLink.Progress;

namespace PawLink.Tests.Cloud;

/// <summary>What the cloud rigs share: waiting for the game's cloud calls between frames, and forgetting one run's statics.</summary>
internal static class CloudWaits
{
    /// <summary>Waits until every cloud call the game has on its way has finished (failed ones included).</summary>
    public static async Task WaitAsync(RecordingDocuments documents)
    {
        var pending = new List<Task>(documents.Running);
        if (FirebaseAuthManager.Instance.LastOperation is Task auth) pending.Add(auth);
        if (GooglePlayManager.LastOperation is Task games) pending.Add(games);

        // Achievement reports are fire and forget in the game; the rigs still wait for the last one to land.
        if (AchievementManager.Instance.Reporter is GameServicesReporter reporter) pending.Add(reporter.LastReport);
        if (FirebaseConfigManager.Instance.Completion is Task fetch) pending.Add(fetch);
        if (FireBaseCloudFunctions.Exists && FireBaseCloudFunctions.Instance.LastRequest is Task time) pending.Add(time);
        try
        {
            await Task.WhenAll(pending);
        }
        catch (Exception)
        {
            // Failed calls are what some tests are about; the game reads their outcome itself.
        }
    }

    /// <summary>Forgets what one process run of the game holds, as a restart would.</summary>
    public static void ResetStatics() => GameState.Reset();
}
