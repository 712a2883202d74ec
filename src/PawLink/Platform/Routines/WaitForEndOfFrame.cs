namespace PawLink.Platform.Routines;

/// <summary>Resumes a routine at the end of the current frame, after tweens.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One shared instance; the wait carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
