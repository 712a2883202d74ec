namespace PawLink.UI;

/// <summary>The drawing layers of a role preview, back to front; each is a sorting step above the preview's base.</summary>
public enum RigPart
{
    Shadow = 0,
    BackBag = 1,
    Feet = 2,
    Body = 3,
    Face = 4,
    Knapsack = 5,
    FaceAccessory = 6,
    Hat = 7,
    Weapon = 8,
    Paws = 9,
}
