using PawLink.Platform;
using PawLink.Platform.Routines;

namespace PawLink.Cloud.Sync;

/// <summary>
/// Parks a cloud routine until its database operation has finished (done, failed or cancelled).
/// The routine runner polls it once per frame; a failed operation's error text goes to the log
/// once, when the wait ends.
/// </summary>
public sealed class WaitForTaskCompletion : IWaitObject
{
    private readonly FirebaseFirestoreManager manager;
    private readonly Task task;
    private bool reported;

    public WaitForTaskCompletion(FirebaseFirestoreManager manager, Task task)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(task);
        this.manager = manager;
        this.task = task;
    }

    /// <summary>The operation waited on.</summary>
    public Task Task => task;

    public bool KeepWaiting
    {
        get
        {
            if (!task.IsCompleted) return true;
            if (!reported)
            {
                reported = true;
                if (task.IsFaulted)
                {
                    GameLog.Warn("cloud documents: an operation on " + manager.collectionPath + "/" + manager.userId + " failed: " + task.Exception!.GetBaseException().Message);
                }
                else if (task.IsCanceled)
                {
                    GameLog.Warn("cloud documents: an operation on " + manager.collectionPath + "/" + manager.userId + " was cancelled");
                }
            }

            return false;
        }
    }
}
