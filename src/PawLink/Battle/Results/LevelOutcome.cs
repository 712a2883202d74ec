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
    }
}
