using System.Collections;
using PawLink.Platform;
using PawLink.Platform.Routines;

namespace PawLink.Cloud.Threading;

/// <summary>
/// Continues a cloud call on the main thread: a routine on <see cref="TaskManager"/> looks at the
/// call once per frame and runs the continuation on the first frame after it has finished
/// (done, failed or cancelled).
/// </summary>
public static class MainThreadContinuation
{
    /// <summary>Runs <paramref name="then"/> on the main thread once <paramref name="task"/> has finished; false (and a log line) when no game is running.</summary>
    public static bool Then<TTask>(TTask task, Action<TTask> then)
        where TTask : Task
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(then);
        if (GameHost.Current is null)
        {
            GameLog.Warn("cloud: no game running; the answer of a cloud call is dropped");
            return false;
        }

        TaskManager.CreateTask(Wait(task, then)).Start();
        return true;
    }

    /// <summary>The player-facing reason of a failed call: the first inner error of the failure.</summary>
    public static Exception? Reason(Task task) => task.Exception?.InnerExceptions.Count > 0 ? task.Exception.InnerExceptions[0] : task.Exception;

    private static IEnumerator Wait<TTask>(TTask task, Action<TTask> then)
        where TTask : Task
    {
        yield return new WaitUntil(() => task.IsCompleted);
        then(task);
    }
}
