using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Progress;

/// <summary>
/// The tasks: today's daily tasks (counters of the player record, each paying once a day at its
/// target; the first one pays for reaching the others) and the main ladders (steps of a fixed size
/// that pay one by one and never reset). Progress is worked out on demand from the player record,
/// the roles and the accessories; nothing is stored here. The task screen claims through
/// <see cref="TryClaimDailyTask"/> and <see cref="TryClaimMainTask"/>; the badges ask
/// <see cref="HasDailyTaskRed"/> and <see cref="HasMainTaskRed"/> and refresh on <c>ON_TASK_CHANGE</c>.
/// </summary>
public sealed class TaskData : TSingleton<TaskData>
{
    private static GameConfig Tables => GameConfig.Instance;

    /// <summary>Today's progress of a daily task; 0 for a value that is no daily task or has no entry in the list.</summary>
    public int DailyTaskProgress(DailyTaskType taskType)
    {
        if ((int)taskType < 0 || (int)taskType >= Tables.DailyTaskList.Count) return 0;
        GameData data = GameData.Instance;
        return taskType switch
        {
            DailyTaskType.Daily => AdllDailyTaskProgress(),
            DailyTaskType.Shop => data.ShopNum,
            DailyTaskType.Skill => data.SkillNum,
            DailyTaskType.OnHook => data.HookNum,
            DailyTaskType.Spin => data.SpinNum,
            DailyTaskType.FreeGold => data.CoinTimes,
            DailyTaskType.Accessories => data.AccUpNum,
            DailyTaskType.EatExp => data.EatExpNum,
            DailyTaskType.HappyTime => data.HappyTime,
            DailyTaskType.Share => data.ShareNum,
            _ => 0,
        };
    }

    /// <summary>The progress of the first daily task: how many of the others reached their target today, claimed or not.</summary>
    public int AdllDailyTaskProgress()
    {
        List<DailyTaskData> list = Tables.DailyTaskList;
        int reached = 0;
        for (int i = 1; i < list.Count; i++)
        {
            if (DailyTaskProgress(list[i].taskType) >= list[i].num) reached++;
        }

        return reached;
    }

    /// <summary>True when the reward of this daily task was claimed today.</summary>
    public bool DailyTaskReceived(DailyTaskData dailyTaskData)
    {
        ArgumentNullException.ThrowIfNull(dailyTaskData);
        return GameData.Instance.DailyTaskIsComplete(dailyTaskData.taskType);
    }

    /// <summary>True when this daily task can be claimed now: target reached, not claimed today.</summary>
    public bool CanClaimDailyTask(DailyTaskData dailyTaskData) =>
        !DailyTaskReceived(dailyTaskData) && DailyTaskProgress(dailyTaskData.taskType) >= dailyTaskData.num;

    /// <summary>Claims a daily task: when it can be claimed, marks it claimed today and pays its reward.</summary>
    /// <returns>True when it was paid.</returns>
    public bool TryClaimDailyTask(DailyTaskData dailyTaskData)
    {
        if (!CanClaimDailyTask(dailyTaskData)) return false;
        GameData.Instance.CompleteDailyTask(dailyTaskData.taskType);
        PayReward(dailyTaskData.rewardType, dailyTaskData.rewardNum);
        return true;
    }

    /// <summary>
    /// The progress of a main ladder. <paramref name="index"/> names its entry in the main task list
    /// when that entry is of this type; otherwise the type's first entry is used. 0 when the list
    /// has no entry of the type.
    /// </summary>
    public int MainTaskProgress(MainTaskType taskType, int index = -1)
    {
        List<MainTaskData> list = Tables.MainTaskList;
        MainTaskData? entry = index >= 0 && index < list.Count && list[index].taskType == taskType ? list[index] : FirstMainTask(taskType);
        if (entry is null) return 0;
        GameData data = GameData.Instance;
        switch (taskType)
        {
            case MainTaskType.Node:
                return data.PassNode - 1;
            case MainTaskType.Accessories:
                return OwnedAccessories(data);
            case MainTaskType.Face:
                {
                    int last = Math.Min((entry.num * entry.MaxNum) - 1, 31);
                    int count = 0;
                    for (int id = 0; id <= last; id++)
                    {
                        if (data.FaceIsUnLock(id)) count++;
                    }

                    return count;
                }

            case MainTaskType.Boby:
                {
                    int count = 0;
                    foreach (AnimalType type in (ReadOnlySpan<AnimalType>)[AnimalType.Bear, AnimalType.Bunny, AnimalType.Dog, AnimalType.Frog, AnimalType.Monkey])
                    {
                        if (data.AnimalIsUnLock(type)) count++;
                    }

                    return count;
                }

            case MainTaskType.Skin:
                {
                    // Every role owns its first body from the start; only the bodies won count.
                    int count = 0;
                    foreach (AnimalRole role in data.AnimalRoleList)
                    {
                        count += Math.Max(0, role.GetUnLockBobyNum() - 1);
                    }

                    return count;
                }

            case MainTaskType.OneUp:
                {
                    int best = 0;
                    foreach (AnimalRole role in data.AnimalRoleList) best = Math.Max(best, role.Lv);
                    return best;
                }

            case MainTaskType.AllUP:
                {
                    int lowest = int.MaxValue;
                    foreach (AnimalRole role in data.AnimalRoleList) lowest = Math.Min(lowest, role.Lv);
                    return lowest == int.MaxValue ? 0 : lowest;
                }

            default:
                return 0;
        }
    }

    /// <summary>The next step to claim of a ladder given its claimed-step set: the smallest k from 1 to MaxNum whose bit is clear, or −1.</summary>
    public int MainTaskIsComplete(MainTaskData mainTaskData, int completeNum)
    {
        ArgumentNullException.ThrowIfNull(mainTaskData);
        int steps = Math.Min(mainTaskData.MaxNum, 31);
        for (int k = 1; k <= steps; k++)
        {
            if (!BitConverterExt.GetBitValue(completeNum, k)) return k;
        }

        return -1;
    }

    /// <summary>The next step to claim of a ladder type, or −1 when every step is claimed or the list has no entry of the type.</summary>
    public int MainTaskTotal(MainTaskType taskType)
    {
        MainTaskData? entry = FirstMainTask(taskType);
        return entry is null ? -1 : MainTaskIsComplete(entry, ClaimedSteps(taskType));
    }

    /// <summary>Marks step <paramref name="completeNum"/> of the entry's ladder as claimed.</summary>
    public void CompleteMainTask(MainTaskData mainTaskData, int completeNum)
    {
        ArgumentNullException.ThrowIfNull(mainTaskData);
        if (completeNum is < 1 or > 31) return;
        GameData data = GameData.Instance;
        int steps = BitConverterExt.SetBitValue(ClaimedSteps(mainTaskData.taskType), completeNum, true);
        switch (mainTaskData.taskType)
        {
            case MainTaskType.Node: data.MainTaskNode = steps; break;
            case MainTaskType.Accessories: data.MainTaskAcc = steps; break;
            case MainTaskType.Face: data.MainTaskFace = steps; break;
            case MainTaskType.Boby: data.MainTaskBoby = steps; break;
            case MainTaskType.Skin: data.MainTaskSkin = steps; break;
            case MainTaskType.OneUp: data.MainTaskOneUp = steps; break;
            case MainTaskType.AllUP: data.MainTaskAllUP = steps; break;
            default: return;
        }

        EventListener.ExecuteEvent(GameEvents.ON_TASK_CHANGE);
    }

    /// <summary>True when the next step of this ladder is reached and can be claimed.</summary>
    public bool CanClaimMainTask(MainTaskType taskType)
    {
        MainTaskData? entry = FirstMainTask(taskType);
        if (entry is null) return false;
        int k = MainTaskTotal(taskType);
        return k != -1 && MainTaskProgress(taskType) >= (long)entry.num * k;
    }

    /// <summary>Claims the next step of a ladder: when it is reached, pays its reward and marks it claimed.</summary>
    /// <returns>True when it was paid.</returns>
    public bool TryClaimMainTask(MainTaskType taskType)
    {
        if (!CanClaimMainTask(taskType)) return false;
        MainTaskData entry = FirstMainTask(taskType)!;
        int k = MainTaskTotal(taskType);
        PayReward(entry.rewardType, entry.rewardNum);
        CompleteMainTask(entry, k);
        return true;
    }

    /// <summary>True when a daily task has reached its target and is not claimed today (the daily tasks' red dot).</summary>
    public bool HasDailyTaskRed()
    {
        foreach (DailyTaskData task in Tables.DailyTaskList)
        {
            if (CanClaimDailyTask(task)) return true;
        }

        return false;
    }

    /// <summary>True when some ladder's next step is reached (the main tasks' red dot).</summary>
    public bool HasMainTaskRed()
    {
        foreach (MainTaskData task in Tables.MainTaskList)
        {
            if (CanClaimMainTask(task.taskType)) return true;
        }

        return false;
    }

    /// <summary>The target a ladder shows: num × the next step, or num × MaxNum once every step is claimed.</summary>
    public int MainTaskTarget(MainTaskType taskType)
    {
        MainTaskData? entry = FirstMainTask(taskType);
        if (entry is null) return 0;
        int k = MainTaskTotal(taskType);
        return entry.num * (k == -1 ? entry.MaxNum : k);
    }

    /// <summary>
    /// Pays a task reward through the player record: battle items 1, 4, 5, 6, coins, diamonds or
    /// experience. An accessory-experience reward is paid in coins. Any other kind pays nothing.
    /// </summary>
    public static void PayReward(RewardType rewardType, int rewardNum)
    {
        GameData data = GameData.Instance;
        switch (rewardType)
        {
            case RewardType.Item1: data.Itm1 += rewardNum; break;
            case RewardType.Item4: data.Itm4 += rewardNum; break;
            case RewardType.Item5: data.Itm5 += rewardNum; break;
            case RewardType.Item6: data.Itm6 += rewardNum; break;
            case RewardType.Coin: data.Coin += rewardNum; break;
            case RewardType.Diamond: data.Diamond += rewardNum; break;
            case RewardType.Exp: data.Exp += rewardNum; break;
            case RewardType.AccessorieExp: data.Coin += rewardNum; break;
            default:
                GameLog.Warn($"tasks: reward kind {(int)rewardType} pays nothing");
                break;
        }
    }

    private static MainTaskData? FirstMainTask(MainTaskType taskType)
    {
        foreach (MainTaskData task in Tables.MainTaskList)
        {
            if (task.taskType == taskType) return task;
        }

        return null;
    }

    private static int ClaimedSteps(MainTaskType taskType)
    {
        GameData data = GameData.Instance;
        return taskType switch
        {
            MainTaskType.Node => data.MainTaskNode,
            MainTaskType.Accessories => data.MainTaskAcc,
            MainTaskType.Face => data.MainTaskFace,
            MainTaskType.Boby => data.MainTaskBoby,
            MainTaskType.Skin => data.MainTaskSkin,
            MainTaskType.OneUp => data.MainTaskOneUp,
            MainTaskType.AllUP => data.MainTaskAllUP,
            _ => 0,
        };
    }

    // Owned accessories rather than the experience records of this run: those also appear when an
    // accessory is merely looked at and are gone after a restart, so the ladder would fall back.
    private static int OwnedAccessories(GameData data)
    {
        int count = 0;
        foreach (AccessoriesData type in Tables.AccessoriesDatas)
        {
            for (int id = 1; id <= type.num && id < 32; id++)
            {
                if (data.AccessoriesIsUnLock(id, type.accessoriesType)) count++;
            }
        }

        return count;
    }
}
