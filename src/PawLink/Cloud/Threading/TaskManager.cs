using System.Collections;
using PawLink.Foundation;

namespace PawLink.Cloud.Threading;

/// <summary>The component on which step-wise routines run across frames.</summary>
public sealed class TaskManager : TComponentSingleton<TaskManager>
{
    /// <summary>Wraps a routine in a new task; call <see cref="TaskState.Start"/> to run it.</summary>
    public static TaskState CreateTask(IEnumerator coroutine) => new(coroutine);
}
