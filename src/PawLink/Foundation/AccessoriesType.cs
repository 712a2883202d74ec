namespace PawLink.Foundation;

/// <summary>
/// Accessory slot of a role. The enumerator names are part of the accessory store keys
/// ("Weapon_3"), so they keep their exact spelling.
/// </summary>
public enum AccessoriesType
{
    Weapon = 0,
    Hat = 1,
    Face = 2,
    BackBag = 3,
    knapsack = 4,
    FrontBag = 5,
}
