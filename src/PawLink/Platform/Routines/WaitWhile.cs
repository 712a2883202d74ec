namespace PawLink.Platform.Routines;

/// <summary>Resumes a routine on the first frame its condition is false.</summary>
public sealed class WaitWhile : IWaitObject
{
    private readonly Func<bool> condition;

    public WaitWhile(Func<bool> condition)
    {
        this.condition = condition;
    }

    public bool KeepWaiting => condition();
}
