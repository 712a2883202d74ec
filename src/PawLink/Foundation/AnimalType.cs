namespace PawLink.Foundation;

/// <summary>
/// Kind of a ball or a role. The enumerator names are part of store keys, cloud field names and
/// resource keys, so they keep their exact spelling.
/// </summary>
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
