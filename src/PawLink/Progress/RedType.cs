namespace PawLink.Progress;

/// <summary>
/// The red-dot badges, by bit of the player record's <c>redFlag</c>. Only <see cref="RoleInfo"/>,
/// <see cref="Face"/>, the six accessory badges and the six role badges are kept as bits; the badge
/// screen works the others out from the record.
/// </summary>
public enum RedType
{
    RoleInfo = 0,
    Expression = 1,
    Skin = 2,
    Accessorie = 3,
    DailyShop = 4,
    Task = 5,
    Spin = 6,
    FreeCoin = 7,
    Face = 8,
    AWeapon = 9,
    AHat = 10,
    AFace = 11,
    ABackBag = 12,
    AFrontBag = 13,
    Aknapsack = 14,
    Cat = 15,
    Dog = 16,
    Frog = 17,
    Monkey = 18,
    Bear = 19,
    Bunny = 20,
    MainTask = 21,
    DailyTask = 22,
}
