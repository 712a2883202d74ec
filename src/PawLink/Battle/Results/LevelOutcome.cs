namespace PawLink.Battle.Results;

/// <summary>What a finished battle's score means for its level, and how its coins are banked.</summary>
public static class LevelOutcome
{
    /// <summary>
    /// A level is passed when the score reaches its target. The battle itself ends the moment the
    /// target is reached and shows the completion mark, so a score equal to the target passes too.
    /// </summary>
    public static bool IsPassed(int score, int target) => score >= target;

    /// <summary>
    /// Pays the battle's coins (and any level reward) into the player record once: the result
    /// popup adds them, and the battle record's coins are emptied so that the home screen's reset
    /// of the battle record does not add the same coins a second time.
    /// </summary>
    public static void BankBattleCoins(int extra)
    {
        var record = BattleData.Instance;
        var data = Progress.GameData.Instance;
        data.Coin += record.coin + extra;
        record.coin = 0;
        record.resultPaid = true;
    }

    /// <summary>
    /// Pays a failed level: the battle's coins, doubled for a player without ads (the no-ads pack,
    /// or any level below 6), noted for the home screen's count-up.
    /// </summary>
    /// <returns>The coins paid and whether they were doubled.</returns>
    public static (int Coins, bool Doubled) PayFail()
    {
        var record = BattleData.Instance;
        var doubled = Progress.GameData.Instance.GetNoAd();
        if (doubled)
        {
            record.Coin *= 2;
        }

        var coins = record.coin;
        record.willAddCoin = coins;
        BankBattleCoins(0);
        return (coins, doubled);
    }

    /// <summary>
    /// Pays a passed level: its coin and experience rewards (both of the level just played), the
    /// step to the next level and the battle's coins, noting the gains for the home screen's count-up.
    /// </summary>
    /// <returns>The level's coin and experience rewards.</returns>
    public static (int Coin, int Exp) PayPass()
    {
        var data = Progress.GameData.Instance;
        var record = BattleData.Instance;
        var rewardCoin = data.GetPassNodeCoin();
        var rewardExp = data.GetPassNodeExp();
        data.PassNode += 1;
        data.Exp += rewardExp;
        record.willAddCoin = rewardCoin + record.coin;
        record.willAddExp = rewardExp;
        BankBattleCoins(rewardCoin);
        return (rewardCoin, rewardExp);
    }
}
