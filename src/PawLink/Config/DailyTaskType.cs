namespace PawLink.Config;

/// <summary>Kind of a daily task; also its index in the daily task list and its bit in the day's claim marks.</summary>
public enum DailyTaskType
{
    Daily = 0,
    Shop = 1,
    Skill = 2,
    OnHook = 3,
    Spin = 4,
    FreeGold = 5,
    Accessories = 6,
    EatExp = 7,
    HappyTime = 8,
    Share = 9,
}
