using PawLink.Cloud.ServerTime;
using PawLink.Platform;

namespace PawLink.Progress;

// The game clock: the last time the server (or, until it answers, the device) gave us, plus the
// play time counted since. Days, idle rewards and shop refreshes follow it, not the device clock.
public static partial class CommonData
{
    /// <summary>The last time received, in milliseconds since 1970-01-01 00:00 UTC; 0 until the clock is first set.</summary>
    public static long ServerTime;

    /// <summary>Milliseconds of play counted since <see cref="ServerTime"/> was received.</summary>
    public static long RunningTime;

    /// <summary>Seconds since the last time request, for the half-hourly resync.</summary>
    public static float checkServerTime;

    /// <summary>Takes a new time (milliseconds since 1970) and restarts the counts from it.</summary>
    public static void RefreshServerTime(long time)
    {
        ServerTime = time;
        RunningTime = 0;
        checkServerTime = 0;
    }

    /// <summary>The current game time in milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long GetNowServerTime() => ServerTime + RunningTime;

    /// <summary>Sends the waiting cloud changes, then asks the server for the time (the clock runs on the device's time until it answers).</summary>
    public static void SynchroServerTime()
    {
        UpdateFirestore();
        if (GameHost.Current is null)
        {
            GameLog.Warn("server time: no game running; the time was not requested");
            return;
        }

        FireBaseCloudFunctions.Instance.GetServerTime();
    }
}
