using PawLink.Platform.Routines;

namespace PawLink.Platform.Resources;

/// <summary>An asynchronous load by key; it completes on a later frame, with null for an unknown key.</summary>
public sealed class ResourceRequest : IWaitObject
{
    internal ResourceRequest(string key, long requestFrame)
    {
        Key = key;
        RequestFrame = requestFrame;
    }

    public string Key { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 until done, then 1.</summary>
    public float PercentComplete => IsDone ? 1f : 0f;

    /// <summary>The asset (or, for a template, the instantiated object), null when the key names nothing.</summary>
    public object? Result { get; private set; }

    public event Action<ResourceRequest>? Completed;

    bool IWaitObject.KeepWaiting => !IsDone;

    internal long RequestFrame { get; }

    internal Func<object?>? Producer { get; set; }

    internal void Complete(object? result)
    {
        Result = result;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
