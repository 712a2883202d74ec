namespace PawLink.Foundation;

/// <summary>Accessory slot of a role; the names are part of store keys, cloud fields and resource keys.</summary>
public enum AccessoriesType
{
    Weapon = 0,
    Hat = 1,
    Face = 2,
    BackBag = 3,
    knapsack = 4,
    FrontBag = 5,
}
