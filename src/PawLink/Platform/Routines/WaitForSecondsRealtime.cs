namespace PawLink.Platform.Routines;

/// <summary>Resumes a routine once this many unscaled seconds have passed (runs while paused).</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
