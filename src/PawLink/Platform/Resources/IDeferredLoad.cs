namespace PawLink.Platform.Resources;

/// <summary>
/// Work that finishes in a later frame's load phase like a request, in turn with the requests made
/// before and after it, but without a request object: what a pool already holds arrives so.
/// </summary>
public interface IDeferredLoad
{
    /// <summary>Runs in the load phase of a frame after the one it was queued in.</summary>
    void Complete();
}
