namespace PawLink.Platform.UI;

/// <summary>
/// A list of listeners called in the order they were added (a button's click). A listener may
/// add or remove listeners while it runs; the change applies from the next call.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool dirty;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
        {
            dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    /// <summary>Calls every listener; one that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        if (dirty)
        {
            snapshot = listeners.ToArray();
            dirty = false;
        }

        foreach (var l in snapshot)
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                GameLog.Error("UI listener failed: " + e);
            }
        }
    }
}
