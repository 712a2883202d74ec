namespace PawLink.Progress;

// The player's age class from the age gate; ads for children are served child-directed.
public static partial class CommonData
{
    /// <summary>The player's age class set by the age gate: 1 counts as a child, anything else does not.</summary>
    public static int age;

    /// <summary>True when the player counts as a child.</summary>
    public static bool isChildren => age == 1;
}
