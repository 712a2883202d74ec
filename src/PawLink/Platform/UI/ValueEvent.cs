/*
 * Calls listeners from an array copied out of the list, rebuilt on the next Invoke after a change.
 * A listener may therefore add or remove others during a call: the running round keeps its own
 * array, and the change counts from the next Invoke.
 */
namespace PawLink.Platform.UI;

/// <summary>A list of listeners of a changed value (a toggle's state, a slider's value), called in the order added.</summary>
public sealed class ValueEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private bool dirty;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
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

    public void Invoke(T value)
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
                l(value);
            }
            catch (Exception e)
            {
                // Logging instead of rethrowing lets the listeners after the failed one still run.
                GameLog.Error("UI listener failed: " + e);
            }
        }
    }
}
