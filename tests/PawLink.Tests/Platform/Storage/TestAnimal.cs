namespace PawLink.Tests.Platform.Storage;

/// <summary>An enumeration shaped like the game's animal kinds, for enum round-trips.</summary>
public enum TestAnimal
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
