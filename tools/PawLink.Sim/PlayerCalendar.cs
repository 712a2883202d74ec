using PawLink.Cloud.RemoteConfig;
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Storage;
using PawLink.Progress;

namespace PawLink.Sim;

/// <summary>One day of the simulated player: where it stands at the end of the day.</summary>
public sealed record CalendarDay(int Day, int Level, int BattlesWon, long CoinsEarned, long BattleCoins, long DailyCoins, long Coins, long Exp, int CaptainLevel, bool PurpleOwned);

/// <summary>
/// A player's first days, drawn from the simulated battles: so many battles a day, each one a
/// simulated battle of the level the player stands at (a pass moves it on), plus what a day
/// gives without battles: the free coins of the day (every claim), the coin and experience
/// rewards of the daily tasks, and the idle reward collected once a day after its twelve hours.
/// All experience goes to the captain. Coins are saved for the first purple accessory: the
/// player looks at the daily shop twice a day (the first reshuffle is free) and buys a purple
/// offer when it can pay for it.
/// </summary>
public static class PlayerCalendar
{
    /// <summary>Battles a day; a player who plays about a quarter of an hour.</summary>
    public const int BattlesPerDay = 10;

    /// <summary>Idle minutes collected a day: the idle reward's cap of twelve hours.</summary>
    public const int IdleMinutes = 12 * 60;

    public static List<CalendarDay> Run(IReadOnlyList<BattleResult> battles, string profile, int days, int seed)
    {
        ArgumentNullException.ThrowIfNull(battles);
        var byLevel = battles.Where(b => b.Profile == profile).GroupBy(b => b.Level).ToDictionary(g => g.Key, g => g.ToList());
        var result = new List<CalendarDay>();
        if (byLevel.Count == 0)
        {
            return result;
        }

        var lastLevel = byLevel.Keys.Max();
        var firstLevel = byLevel.Keys.Min();
        var previousLog = GameLog.SetSink(_ => { });
        var previousRandom = Utility.RandomSource;
        try
        {
            GameState.Reset();
            ProgressBoot.LoadPlayer(new InMemoryLocalStore());
            Utility.RandomSource = new Random(seed);
            var draws = new Random(seed);
            var data = GameData.Instance;
            var config = Config.Config.Instance;
            var captain = data.GetAnimalRole(data.Captain)!;
            long dailyCoins = config.EveryDataCoins.Sum() + TaskReward(config, RewardType.Coin) + ((long)data.GetOnLineCoinSpeed() * IdleMinutes);
            long dailyExp = DailyExp(config, data);
            long coins = data.Coin;
            long exp = 0;
            var level = firstLevel;
            var purple = false;
            var purplePrice = FirebaseConfigManager.Instance.AccessoriePrice * 3 / 2;
            for (var day = 1; day <= days; day++)
            {
                long battleCoins = 0;
                var won = 0;
                for (var b = 0; b < BattlesPerDay; b++)
                {
                    var pool = byLevel[Math.Min(level, lastLevel)];
                    var battle = pool[draws.Next(pool.Count)];
                    battleCoins += battle.Coins;
                    exp += battle.Exp + battle.CaptainExp;
                    if (battle.Passed)
                    {
                        won++;
                        level++;
                    }
                }

                coins += battleCoins + dailyCoins;
                exp += dailyExp;
                if (!purple)
                {
                    for (var look = 0; look < 2 && !purple; look++)
                    {
                        if (HasPurple(config, data.RandomDailyShop()) && coins >= purplePrice)
                        {
                            coins -= purplePrice;
                            purple = true;
                        }
                    }
                }

                captain.Exp = (int)Math.Min(exp, int.MaxValue);
                result.Add(new CalendarDay(day, level, won, battleCoins + dailyCoins, battleCoins, dailyCoins, coins, exp, captain.Lv, purple));
            }

            return result;
        }
        finally
        {
            Utility.RandomSource = previousRandom;
            GameState.Reset();
            GameLog.SetSink(previousLog);
        }
    }

    /// <summary>Experience a day gives without battles: the daily tasks' experience rewards and the idle reward at its cap.</summary>
    public static long DailyExp(Config.Config config, GameData data)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(data);
        return TaskReward(config, RewardType.Exp) + ((long)data.GetOnLineExpSpeed() * IdleMinutes);
    }

    private static long TaskReward(Config.Config config, RewardType type) =>
        config.DailyTaskList.Where(t => t.rewardType == type).Sum(t => (long)t.rewardNum);

    /// <summary>True when an offer of the list is a purple accessory ("Weapon_7" and the like).</summary>
    private static bool HasPurple(Config.Config config, List<string> offers)
    {
        foreach (var offer in offers)
        {
            var cut = offer.LastIndexOf('_');
            if (cut <= 0 || !Enum.TryParse<AccessoriesType>(offer[..cut], out var type) || !int.TryParse(offer[(cut + 1)..], out var id))
            {
                continue;
            }

            var table = config.AccessoriesDatas.FirstOrDefault(a => a.accessoriesType == type);
            if (table != null && id >= 1 && id <= table.AccessoriesQualityList.Count && table.AccessoriesQualityList[id - 1] == Quality.purple)
            {
                return true;
            }
        }

        return false;
    }

}
