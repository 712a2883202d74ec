using PawLink.Platform;
using PawLink.Progress;

namespace PawLink.Battle.Results;

/// <summary>
/// Keeps what a battle earned when the game closes before the battle was banked. A battle that
/// ended is paid as its popups would pay it: the animals' experience, then a reached target (the
/// level passed with its rewards and coins) or a failed level's coins. A battle still being
/// played counts as left early: its coins, no items used. The best score is kept either way. What
/// a popup already paid is not paid again, so every battle is banked exactly once, however it ends.
/// </summary>
public static class BattleSettlement
{
    /// <summary>Experience an animal gets for its balls cleared in a battle.</summary>
    public static int ExpFor(int cleared) => 2 * Math.Max(0, cleared);

    /// <summary>True while the battle record holds something not yet banked into the player record.</summary>
    public static bool HasUnbanked(BattleData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return record.resultPaid || record.coin > 0 || record.exp > 0 || record.sorce > 0 || record.ExpDict.Count > 0;
    }

    /// <summary>
    /// Settles the battle of the moment as the game closes; nothing when no battle is running or
    /// waiting to be banked (the home screen banks on arrival).
    /// </summary>
    /// <returns>True when something was settled.</returns>
    public static bool SettleOnQuit(GameHost? host)
    {
        var record = BattleData.Instance;
        var data = GameData.Instance;
        if (BattleMain.Instance == null && !HasUnbanked(record))
        {
            return false;
        }

        // A battle that ended (its target reached, or its clock run out) is paid as its popups
        // would pay it; one still being played counts as left early: its coins, no experience.
        // A score run never passes a level: its end pays the coins only.
        var passed = !record.scoreRun && LevelOutcome.IsPassed(record.sorce, data.GetNeedSorce());
        var main = BattleMain.Instance;
        var finished = passed || main == null || main.isGameOver;
        if (finished)
        {
            var expPopup = host?.FindComponent<GetExpPopup>();
            if (expPopup != null && !expPopup.WasDestroyed)
            {
                foreach (var cell in expPopup.ExpCellList)
                {
                    cell.CompleteNow();
                }
            }
            else if (!record.roleExpPaid)
            {
                PayRoleExp(record, data);
            }
        }

        if (!record.resultPaid)
        {
            if (passed)
            {
                LevelOutcome.PayPass();
            }
            else if (record.scoreRun && finished)
            {
                LevelOutcome.BankBattleCoins(0);
            }
            else if (finished)
            {
                LevelOutcome.PayFail();
            }
            else
            {
                record.ClearItems();
            }
        }

        record.BattleReset();
        GameLog.Info($"battle: settled on closing; level {data.PassNode}, {data.Coin} coins");
        return true;
    }

    private static void PayRoleExp(BattleData record, GameData data)
    {
        record.roleExpPaid = true;
        foreach (var (kind, cleared) in record.ExpDict)
        {
            var role = data.GetAnimalRole(kind);
            if (role != null && data.AnimalIsUnLock(kind) && cleared > 0)
            {
                role.Exp += ExpFor(cleared);
            }
        }
    }
}
