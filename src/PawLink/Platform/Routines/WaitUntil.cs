namespace PawLink.Platform.Routines;

/// <summary>Resumes a routine on the first frame its condition is true.</summary>
public sealed class WaitUntil : IWaitObject
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition)
    {
        this.condition = condition;
    }

    public bool KeepWaiting => !condition();
}
