namespace PawLink.Battle.Results;

/// <summary>The six battle items as the battle record's boost flags, in the order of the item table.</summary>
public static class BattleItems
{
    /// <summary>Number of battle items.</summary>
    public const int Count = 6;

    /// <summary>Sets the battle record's flag of item id (1 score, 2 coin, 3 experience, 4 time, 5 bubble, 6 lessen); other ids do nothing.</summary>
    public static void SetBoost(int id, bool on)
    {
        var record = BattleData.Instance;
        switch (id)
        {
            case 1:
                record.hasScore = on;
                break;
            case 2:
                record.hasCoin = on;
                break;
            case 3:
                record.hasExp = on;
                break;
            case 4:
                record.hasTime = on;
                break;
            case 5:
                record.hasBubble = on;
                break;
            case 6:
                record.hasLessen = on;
                break;
        }
    }

    /// <summary>Whether the battle record's flag of item id is set.</summary>
    public static bool HasBoost(int id)
    {
        var record = BattleData.Instance;
        return id switch
        {
            1 => record.hasScore,
            2 => record.hasCoin,
            3 => record.hasExp,
            4 => record.hasTime,
            5 => record.hasBubble,
            6 => record.hasLessen,
            _ => false,
        };
    }
}
