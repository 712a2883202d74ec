namespace PawLink.Config;

/// <summary>Kind of a main (long-term) task ladder.</summary>
public enum MainTaskType
{
    Node = 0,
    Accessories = 1,
    Face = 2,
    Boby = 3,
    Skin = 4,
    OneUp = 5,
    AllUP = 6,
}
