using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Storage;
using PawLink.Progress;

namespace PawLink.Sim;

/// <summary>
/// The captain's role level a player has on arriving at each level, for battles played by a
/// player who got there rather than by a new save. The player is the calendar's: it plays
/// <see cref="PlayerCalendar.BattlesPerDay"/> battles a day, takes each day's task experience and
/// idle reward, and gives all experience to the captain; here it also passes a level with every
/// battle. A player who fails levels spends more days on the way and arrives with more experience,
/// so these are the levels of the quickest player: the least a player who gets there has.
/// </summary>
public static class CaptainLevels
{
    /// <summary>The captain's level on arrival at levels 1 to <paramref name="lastLevel"/> (index = level; entry 0 unused).</summary>
    public static int[] OnArrival(int lastLevel)
    {
        var levels = new int[Math.Max(1, lastLevel) + 1];
        var previousLog = GameLog.SetSink(_ => { });
        try
        {
            GameState.Reset();
            ProgressBoot.LoadPlayer(new InMemoryLocalStore());
            var data = GameData.Instance;
            var captain = data.GetAnimalRole(data.Captain)!;
            var dailyExp = PlayerCalendar.DailyExp(Config.Config.Instance, data);
            long exp = 0;
            for (var level = 1; level < levels.Length; level++)
            {
                captain.Exp = (int)Math.Min(exp, int.MaxValue);
                levels[level] = captain.Lv;
                data.StartPractice(level);
                exp += data.GetPassNodeExp();
                if (level % PlayerCalendar.BattlesPerDay == 0)
                {
                    exp += dailyExp;
                }
            }

            levels[0] = 1;
            return levels;
        }
        finally
        {
            GameState.Reset();
            GameLog.SetSink(previousLog);
        }
    }
}
