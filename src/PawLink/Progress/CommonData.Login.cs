namespace PawLink.Progress;

// Values the login works out for the rest of the run.
public static partial class CommonData
{
    /// <summary>The battle camera's field of view, from the screen's shape at login.</summary>
    public static float fieldOfView;

    /// <summary>The battle camera's orthographic size, from the screen's shape at login.</summary>
    public static float orthographic;
}
