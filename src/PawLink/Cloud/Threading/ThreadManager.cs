using PawLink.Foundation;

namespace PawLink.Cloud.Threading;

/// <summary>
/// Hands work from other threads to the main thread: any thread queues an action, and the main
/// thread runs the queued batch once per frame. An action queued while a batch runs waits for the
/// next frame.
/// </summary>
public sealed class ThreadManager : TComponentSingleton<ThreadManager>
{
    private readonly List<Action> _actions = new();
    private readonly List<Action> _currentActions = new();

    /// <summary>Queues an action for the main thread; callable from any thread.</summary>
    public void QueueOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_actions)
        {
            _actions.Add(action);
        }
    }

    protected internal override void Update()
    {
        lock (_actions)
        {
            if (_actions.Count == 0)
            {
                return;
            }

            _currentActions.AddRange(_actions);
            _actions.Clear();
        }

        foreach (var action in _currentActions)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Platform.GameLog.Error($"A queued main-thread action failed: {e}");
            }
        }

        _currentActions.Clear();
    }
}
