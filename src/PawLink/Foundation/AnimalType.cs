namespace PawLink.Foundation;

/// <summary>Kind of a ball or an animal role; the names are part of store keys, cloud fields and resource keys.</summary>
public enum AnimalType
{
    none = 0,
    Cat = 1,
    Dog = 2,
    Frog = 3,
    Monkey = 4,
    Bear = 5,
    Bunny = 6,
    Bomb = 7,
}
