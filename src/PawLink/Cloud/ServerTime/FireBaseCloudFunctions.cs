using System.Collections;
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Services;
using PawLink.Progress;

namespace PawLink.Cloud.ServerTime;

/// <summary>
/// Fetches the server time from the cloud function "getTime", so days, idle rewards and shop
/// refreshes follow the server's clock, not the device's. A request first sets the clock from the
/// device, then from the server's answer; a failed request leaves the device time in place and marks
/// the cloud unreachable. No retry loop: the next resync tries again.
/// </summary>
public sealed class FireBaseCloudFunctions : TComponentSingleton<FireBaseCloudFunctions>
{
    /// <summary>The cloud function answering the server time in milliseconds since 1970-01-01 00:00 UTC.</summary>
    public const string GetTimeFunction = "getTime";

    /// <summary>Analytics event of a failed time request.</summary>
    public const string FaultedEvent = "GetServerTimeFaulted";

    /// <summary>Analytics event of an answered time request.</summary>
    public const string CompleteEvent = "GetServerTimeComplete";

    /// <summary>The last time request (for tests that wait on it).</summary>
    internal Task<long>? LastRequest { get; private set; }

    /// <summary>Asks for the server time once; called by the login when the cloud services are ready.</summary>
    public void InitializeFirebase() => GetServerTime();

    /// <summary>
    /// Sets the clock from the device at once, then asks the server; the answer is taken on the
    /// main thread (a later frame).
    /// </summary>
    public void GetServerTime()
    {
        CommonData.RefreshServerTime(Utility.GetTimeStamp());
        Task<long> request = getTime();
        LastRequest = request;
        StartRoutine(TakeServerTime(request));
    }

    /// <summary>
    /// Calls "getTime" and answers its result. The conversion runs on a worker thread and touches
    /// nothing shared. An answer that is not a positive 64-bit integer fails the operation.
    /// </summary>
    public Task<long> getTime()
    {
        ICloudFunctions? functions = CloudServices.Functions;
        if (functions is null)
        {
            return Task.FromException<long>(new CloudException(CloudErrorCode.Unavailable, "no cloud functions service in this run"));
        }

        Task<object?> call;
        try
        {
            call = functions.CallAsync(GetTimeFunction);
        }
        catch (Exception e)
        {
            return Task.FromException<long>(e);
        }

        return Convert(call);
    }

    private static async Task<long> Convert(Task<object?> call)
    {
        object? data = await call.ConfigureAwait(false);
        return data is long ms && ms > 0
            ? ms
            : throw new CloudException(CloudErrorCode.Internal, "getTime answered " + (data?.ToString() ?? "nothing") + ", not a time in milliseconds");
    }

    private static IEnumerator TakeServerTime(Task<long> request)
    {
        yield return request;
        if (!request.IsCompletedSuccessfully)
        {
            string why = request.IsFaulted ? request.Exception!.GetBaseException().Message : "cancelled";
            GameLog.Warn("server time: the request failed (" + why + "); the clock keeps the device time");
            AnalyticsLog.LogEvent(FaultedEvent);
            CommonData.ChangeWill(false);
            yield break;
        }

        AnalyticsLog.LogEvent(CompleteEvent);
        CommonData.ChangeWill(true);
        CommonData.RefreshServerTime(request.Result);
    }
}
