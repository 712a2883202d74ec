namespace PawLink.Config;

// Values the login works out for the rest of the run.
public static partial class CommonData
{
    /// <summary>The player's age group for ad requests: 99 (not a child) unless something sets 1.</summary>
    public static int age = 99;

    /// <summary>The battle camera's field of view, from the screen's shape at login.</summary>
    public static float fieldOfView;

    /// <summary>The battle camera's orthographic size, from the screen's shape at login.</summary>
    public static float orthographic;
}
