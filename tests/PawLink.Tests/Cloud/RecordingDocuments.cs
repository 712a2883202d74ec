using PawLink.Platform.Services;

namespace PawLink.Tests.Cloud;

/// <summary>
/// The document service as the game sees it, with every call recorded (operation, path, a copy of
/// the fields) and its task kept so a test can wait for it. Updates can be held back to stand for
/// an update that is still on its way.
/// </summary>
internal sealed class RecordingDocuments(IDocumentDatabase inner) : IDocumentDatabase
{
    private readonly List<Task> running = [];
    private readonly List<Task> held = [];
    private TaskCompletionSource? gate;

    public List<(string Op, string Path, Dictionary<string, object?> Fields)> Calls { get; } = [];

    /// <summary>Calls that have not been held, for the test to wait on.</summary>
    public Task[] Running
    {
        get
        {
            lock (running)
            {
                return [.. running];
            }
        }
    }

    public List<(string Op, string Path, Dictionary<string, object?> Fields)> Updates => Calls.FindAll(c => c.Op == "update");

    /// <summary>From now on updates wait until <see cref="ReleaseUpdates"/>.</summary>
    public void HoldUpdates() => gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Lets the held updates go on; from then on the test waits for them like any other call.</summary>
    public void ReleaseUpdates()
    {
        TaskCompletionSource? open = gate;
        gate = null;
        foreach (Task task in held)
        {
            Add(task);
        }

        held.Clear();
        open?.SetResult();
    }

    public Task<DocumentSnapshot> GetSnapshotAsync(string path) => Track(inner.GetSnapshotAsync(path), "get", path, null);

    public Task SetAsync(string path, IReadOnlyDictionary<string, object?> fields) => Track(inner.SetAsync(path, fields), "set", path, fields);

    public Task UpdateAsync(string path, IReadOnlyDictionary<string, object?> fields)
    {
        Record("update", path, fields);
        if (gate is TaskCompletionSource closed)
        {
            Task waiting = HeldUpdate(closed.Task, path, fields);
            held.Add(waiting);
            return waiting;
        }

        return Add(inner.UpdateAsync(path, fields));
    }

    public Task DisableNetworkAsync() => inner.DisableNetworkAsync();

    public Task EnableNetworkAsync() => inner.EnableNetworkAsync();

    private async Task HeldUpdate(Task release, string path, IReadOnlyDictionary<string, object?> fields)
    {
        await release;
        await inner.UpdateAsync(path, fields);
    }

    private T Track<T>(T task, string op, string path, IReadOnlyDictionary<string, object?>? fields)
        where T : Task
    {
        Record(op, path, fields);
        return Add(task);
    }

    private T Add<T>(T task)
        where T : Task
    {
        lock (running)
        {
            running.Add(task);
        }

        return task;
    }

    private void Record(string op, string path, IReadOnlyDictionary<string, object?>? fields) =>
        Calls.Add((op, path, fields is null ? [] : new Dictionary<string, object?>(fields)));
}
