using System.Collections;

namespace PawLink.Cloud.Threading;

/// <summary>
/// One step-wise routine run by <see cref="TaskManager"/>: it starts a frame after
/// <see cref="Start"/>, can be paused and stopped, and reports through <see cref="Finished"/>
/// whether it was stopped from outside.
/// </summary>
public sealed class TaskState
{
    private readonly IEnumerator coroutine;

    public TaskState(IEnumerator coroutine)
    {
        this.coroutine = coroutine;
    }

    public bool running { get; private set; }

    public bool paused { get; private set; }

    public bool stopped { get; private set; }

    /// <summary>Called once when the routine ends; the argument is true when it was stopped.</summary>
    public event Action<bool>? Finished;

    public void Pause() => paused = true;

    public void Unpause() => paused = false;

    public void Start()
    {
        running = true;
        TaskManager.Instance.StartRoutine(CallWrapper());
    }

    public void Stop()
    {
        stopped = true;
        running = false;
    }

    private IEnumerator CallWrapper()
    {
        yield return null;
        while (running)
        {
            if (paused)
            {
                yield return null;
                continue;
            }

            bool more;
            try
            {
                more = coroutine.MoveNext();
            }
            catch (Exception e)
            {
                Platform.GameLog.Error($"A background task failed: {e}");
                more = false;
            }

            if (!more)
            {
                running = false;
                break;
            }

            // The routine's own wait (next frame, seconds, a polled wait object) is honoured here.
            yield return coroutine.Current;
        }

        Finished?.Invoke(stopped);
    }
}
