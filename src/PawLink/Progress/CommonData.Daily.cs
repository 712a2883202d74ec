using PawLink.Foundation;

namespace PawLink.Progress;

// The day on the game clock: when a new day begins, the daily offers and counters start again.
public static partial class CommonData
{
    /// <summary>Seconds in a day of the game clock.</summary>
    public const int SecondsPerDay = 86400;

    /// <summary>
    /// Runs the daily reset when a new day has begun since the last one: the clock's date (year,
    /// month and day, in UTC) differs from that of the last reset and the clock is later than it.
    /// A clock that went back (a device time set back, a server time older than the last reset)
    /// never resets, whatever the day.
    /// </summary>
    /// <returns>True when the reset ran.</returns>
    public static bool CheckNextData()
    {
        long now = GetNowServerTime();
        long last = GameData.Instance.RefreshServerTime;
        if (!IsNewDay(last, now)) return false;
        DailyRefresh();
        return true;
    }

    /// <summary>
    /// True when <paramref name="now"/> lies on a later calendar day (UTC) than <paramref name="last"/>.
    /// The whole date counts: the 5th of March and the 5th of April are different days.
    /// </summary>
    public static bool IsNewDay(long last, long now)
    {
        if (now <= last) return false;
        DateTime nowDate = Utility.GetDataTime(now, true);
        DateTime lastDate = Utility.GetDataTime(last, true);
        return nowDate.Date != lastDate.Date;
    }

    /// <summary>
    /// The daily reset: today's counters and claims back to 0, the free diamonds back on offer,
    /// the time of the reset stamped, then the cloud queues sent and the clock asked anew. Each
    /// value goes through the player record's setter, so it is saved, queued and announced. The
    /// daily shop keeps its offers and bought marks.
    /// </summary>
    public static void DailyRefresh()
    {
        GameData data = GameData.Instance;
        data.ShopNum = 0;
        data.SkillNum = 0;
        data.HookNum = 0;
        data.SpinNum = 0;
        data.CoinTimes = 0;
        data.AccUpNum = 0;
        data.EatExpNum = 0;
        data.HappyTime = 0;
        data.ShareNum = 0;
        data.DailyTaskComplete = 0;
        data.ShopRefreshTimes = 0;
        data.FreedDiamond = true;
        data.RefreshRefreshServerTime();
        SynchroServerTime();
    }

    /// <summary>Seconds from the game clock's now until the next day begins (00:00 UTC); 86400 at midnight itself.</summary>
    public static int GetNextDataTime()
    {
        DateTime now = Utility.GetDataTime(GetNowServerTime(), true);
        return SecondsPerDay - ((now.Hour * 3600) + (now.Minute * 60) + now.Second);
    }
}
