namespace PawLink.Platform;

/// <summary>A scene load or unload in progress; it finishes on a later frame.</summary>
public sealed class SceneLoadOperation : Routines.IWaitObject
{
    internal SceneLoadOperation(string sceneName, bool isUnload, int framesNeeded)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
        FramesNeeded = Math.Max(1, framesNeeded);
    }

    public string SceneName { get; }

    public bool IsUnload { get; }

    /// <summary>0 when requested, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Higher runs first when several loads finish on one frame.</summary>
    public int Priority { get; set; }

    /// <summary>The scene, once loaded.</summary>
    public Scene? Scene { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal int FramesNeeded { get; }

    internal int FramesDone { get; set; }

    /// <summary>Seconds the load has waited for its scene's pictures to be ready.</summary>
    internal double SecondsWaited { get; set; }

    bool Routines.IWaitObject.KeepWaiting => !IsDone;

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
