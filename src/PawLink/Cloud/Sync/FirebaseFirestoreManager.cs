using System.Collections;
using PawLink.Cloud.Threading;
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Services;
using PawLink.Progress;

namespace PawLink.Cloud.Sync;

/// <summary>
/// The game's side of the player's three cloud documents: reads them at login (creating any that
/// is missing from the current records), copies them into the local save, reloads the records, and
/// sends the change queues as partial updates at the sync points. The local save stays the working
/// copy; play never waits for the cloud.
/// </summary>
/// <remarks>
/// <para>Every operation runs as a routine on <see cref="TaskManager"/>, which polls the database
/// operation once per frame (<see cref="WaitForTaskCompletion"/>), so results, saves and events
/// are handled on the main thread and no lock is needed. Main thread only.</para>
/// <para>Each document counts once towards <see cref="maxDocNum"/>, however often it is read or
/// created, so the records reload only once every one of the three has been applied.</para>
/// </remarks>
public sealed class FirebaseFirestoreManager : TSingleton<FirebaseFirestoreManager>
{
    /// <summary>The signed-in player's id; "" until the login sets it.</summary>
    public string userId = "";

    /// <summary>The top collection of the player documents.</summary>
    public string collectionPath = "users";

    /// <summary>Documents settled (read and applied, or created) since the last <see cref="ClearAll"/>.</summary>
    public int initDocNum;

    /// <summary>The number of documents a player has.</summary>
    public int maxDocNum = 3;

    private readonly HashSet<string> settled = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UpdateFlight> flights = new(StringComparer.Ordinal);

    /// <summary>The three documents were read (or created) and the records reloaded from them.</summary>
    public event EventHandler? ReadDocSuccess;

    /// <summary>A read failed (at most once per <see cref="DocReadAll"/>, together with <see cref="WriteDocFail"/>).</summary>
    public event EventHandler? ReadDocFail;

    public event EventHandler? WriteDocSuccess;

    /// <summary>Creating a missing document failed (at most once per <see cref="DocReadAll"/>, together with <see cref="ReadDocFail"/>).</summary>
    public event EventHandler? WriteDocFail;

    public event EventHandler? UpdateDocSuccess;

    public event EventHandler? UpdateDocFail;

    /// <summary>True once the login has started the document client.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Marks the document client as started.</summary>
    public void InitializeFirebase() => IsInitialized = true;

    /// <summary>
    /// Reads the player's three documents side by side: the player record, the roles, the
    /// accessories. Whatever fails first in this round is reported once (<see cref="ReadDocFail"/>
    /// or <see cref="WriteDocFail"/>), so a caller that reads again on failure starts one new round,
    /// not one per document. Nothing is read while no player is signed in.
    /// </summary>
    public void DocReadAll()
    {
        if (userId.Length == 0)
        {
            GameLog.Info("cloud documents: no signed-in player yet; the documents are read once the sign-in reports the player");
            return;
        }

        // Changes this player made while the service could not be reached go first, so the read
        // keeps them over the older cloud copy.
        PendingChanges.Restore(userId);
        var round = new ReadRound();
        DocRead(userId, "", round);
        DocRead(AppConst.animalRolePath, AppConst.animalRolePath, round);
        DocRead(AppConst.accessoriesPath, AppConst.accessoriesPath, round);
    }

    /// <summary>Reads one document; <paramref name="children"/> "" means a document of the top collection.</summary>
    public void DocRead(string documentId, string children) => DocRead(documentId, children, new ReadRound());

    /// <summary>Replaces a whole document with <paramref name="data"/>.</summary>
    public void DocWrite(IReadOnlyDictionary<string, object?> data, string documentId, string children) =>
        DocWrite(data, documentId, children, new ReadRound());

    /// <summary>
    /// Sends a change queue as a partial update of its document ("" as the id stands for the
    /// player). An empty queue sends nothing. The sent entries leave the queue while the update is
    /// on its way; changes queued meanwhile stay for the next flush. If the update fails, every sent
    /// entry that has not been changed again goes back into the queue. While one update of a
    /// document is on its way, a further flush of it waits and is sent when the first succeeds.
    /// </summary>
    public void DocUpdate(Dictionary<string, object> data, string documentId, string children)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Count == 0) return;
        if (userId.Length == 0)
        {
            GameLog.Warn("cloud documents: changes are queued but no player is signed in; nothing was sent");
            return;
        }

        string id = documentId.Length == 0 ? userId : documentId;
        string path = GetDocumentReference(id, children);
        if (!flights.TryGetValue(path, out UpdateFlight? flight))
        {
            flight = new UpdateFlight();
            flights.Add(path, flight);
        }

        if (flight.InFlight)
        {
            flight.FlushRequested = true;
            return;
        }

        var sent = new Dictionary<string, object?>(data.Count, StringComparer.Ordinal);
        foreach (KeyValuePair<string, object> entry in data)
        {
            sent.Add(entry.Key, entry.Value);
        }

        if (!Run(UpdateDoc(path, sent, data, flight, id, children))) return;
        data.Clear();
        flight.InFlight = true;
    }

    /// <summary>The top collection.</summary>
    public string GetCollectionReference() => collectionPath;

    /// <summary>A child collection under the player's document.</summary>
    public string GetChildrenCollectionReference(string children) => collectionPath + "/" + userId + "/" + children;

    /// <summary>Document <paramref name="documentId"/> of the top collection, or of the child collection <paramref name="children"/>.</summary>
    public string GetDocumentReference(string documentId, string children) =>
        children.Length == 0 ? collectionPath + "/" + documentId : GetChildrenCollectionReference(children) + "/" + documentId;

    /// <summary>Starts counting the documents anew (after an account link).</summary>
    public void ClearAll()
    {
        initDocNum = 0;
        settled.Clear();
    }

    /// <summary>
    /// Switches cloud sync on and reloads the records from the save the documents were copied
    /// into: the player record, the six roles (Cat, Bear, Bunny, Dog, Frog, Monkey), the accessory
    /// pools; then tells the login (<see cref="ReadDocSuccess"/>).
    /// </summary>
    public void InitGameData()
    {
        MakeReaders();
        CommonData.isFirestore = true;
        GameData data = GameData.Instance;
        data.Initialize();
        foreach (AnimalType type in GameData.RoleOrder)
        {
            data.InitAnimalRole(type);
        }

        AccessorieData.Instance.Initialize();
        ReadDocSuccess?.Invoke(this, EventArgs.Empty);
        if (PendingChanges.AnyWaiting) CommonData.UpdateFirestore();
    }

    /// <summary>Stops the database client's network use (reads come from its offline copy); does not wait.</summary>
    public void DisableNetworkAsync() => Observe(CloudServices.Documents?.DisableNetworkAsync(), "switching the network off");

    /// <summary>Lets the database client use the network again; does not wait.</summary>
    public void EnableNetworkAsync() => Observe(CloudServices.Documents?.EnableNetworkAsync(), "switching the network on");

    /// <summary>
    /// Makes the document readers that are missing. The login makes all three at start; a run
    /// that reads documents without it gets them here, so no document's changes are left unsent.
    /// </summary>
    internal static void MakeReaders()
    {
        CommonData.gameDataConverter ??= new GameDataConverter();
        CommonData.animalRoleConverter ??= new AnimalRoleConverter();
        CommonData.accessorieDataConverter ??= new AccessorieDataConverter();
    }

    private void DocRead(string documentId, string children, ReadRound round)
    {
        string path = GetDocumentReference(documentId, children);
        Run(ReadDoc(path, documentId, round));
    }

    private void DocWrite(IReadOnlyDictionary<string, object?> data, string documentId, string children, ReadRound round)
    {
        ArgumentNullException.ThrowIfNull(data);
        string path = GetDocumentReference(documentId, children);
        Run(WriteDoc(path, data, round));
    }

    private IEnumerator ReadDoc(string path, string documentId, ReadRound round)
    {
        Task<DocumentSnapshot> read = Call(db => db.GetSnapshotAsync(path));
        yield return new WaitForTaskCompletion(this, read);
        if (!read.IsCompletedSuccessfully)
        {
            Fail(round, ReadDocFail, "reading " + path);
            yield break;
        }

        DocumentSnapshot snapshot = read.Result;
        if (snapshot.FromCache) CommonData.ChangeWill(false);
        GameLog.Info("IsFromCache:" + (snapshot.FromCache ? "True" : "False"));
        if (!snapshot.Exists)
        {
            CreateMissing(documentId, round);
            yield break;
        }

        try
        {
            MakeReaders();
            if (documentId == userId)
            {
                CommonData.gameDataConverter!.FromFirestore(snapshot.Fields);
            }
            else if (documentId == AppConst.accessoriesPath)
            {
                CommonData.accessorieDataConverter!.FromFirestore(snapshot.Fields);
            }
            else
            {
                CommonData.animalRoleConverter!.FromFirestore(snapshot.Fields);
            }
        }
        catch (Exception e)
        {
            GameLog.Error("cloud documents: " + path + " could not be applied: " + e.Message);
            Fail(round, ReadDocFail, "applying " + path);
            yield break;
        }

        if (Settle(path)) InitGameData();
    }

    private IEnumerator WriteDoc(string path, IReadOnlyDictionary<string, object?> data, ReadRound round)
    {
        Task write = Call(db => db.SetAsync(path, data));
        yield return new WaitForTaskCompletion(this, write);
        if (!write.IsCompletedSuccessfully)
        {
            Fail(round, WriteDocFail, "creating " + path);
            yield break;
        }

        if (Settle(path))
        {
            AnalyticsLog.LogEvent(AnalyticsEvents.LevelStart);
            InitGameData();
        }

        WriteDocSuccess?.Invoke(this, EventArgs.Empty);
    }

    private IEnumerator UpdateDoc(string path, Dictionary<string, object?> sent, Dictionary<string, object> queue, UpdateFlight flight, string documentId, string children)
    {
        Task update = Call(db => db.UpdateAsync(path, sent));
        yield return new WaitForTaskCompletion(this, update);
        flight.InFlight = false;
        if (!update.IsCompletedSuccessfully)
        {
            // A change made while the update was on its way is newer than the one sent: it stays.
            foreach (KeyValuePair<string, object?> entry in sent)
            {
                queue.TryAdd(entry.Key, entry.Value!);
            }

            flight.FlushRequested = false;
            UpdateDocFail?.Invoke(this, EventArgs.Empty);
            yield break;
        }

        PendingChanges.Sent(documentId == userId ? PendingChanges.Player : documentId == AppConst.accessoriesPath ? PendingChanges.Accessories : PendingChanges.Roles, sent.Keys, queue);
        if (!CommonData.hasWill) CommonData.ChangeWill(true);
        UpdateDocSuccess?.Invoke(this, EventArgs.Empty);
        if (flight.FlushRequested)
        {
            flight.FlushRequested = false;
            DocUpdate(queue, documentId, children);
        }
    }

    // A document missing in the cloud is made from the current record.
    private void CreateMissing(string documentId, ReadRound round)
    {
        if (documentId == userId)
        {
            DocWrite(GameData.Instance.ToFirestore(), userId, "", round);
        }
        else if (documentId == AppConst.accessoriesPath)
        {
            DocWrite(AccessorieData.Instance.ToFirestore(), AppConst.accessoriesPath, AppConst.accessoriesPath, round);
        }
        else
        {
            DocWrite(GameData.Instance.ToAnimalRoleFirestore(), AppConst.animalRolePath, AppConst.animalRolePath, round);
        }
    }

    // True when this settle completes the set: every document counts once until ClearAll.
    private bool Settle(string path)
    {
        if (!settled.Add(path)) return false;
        initDocNum++;
        return initDocNum == maxDocNum;
    }

    private void Fail(ReadRound round, EventHandler? handler, string what)
    {
        if (round.FailureReported)
        {
            GameLog.Info("cloud documents: " + what + " failed as well; already reported for this read");
            return;
        }

        round.FailureReported = true;
        handler?.Invoke(this, EventArgs.Empty);
    }

    private static Task<T> Call<T>(Func<IDocumentDatabase, Task<T>> operation) => Call(operation, Task.FromException<T>);

    private static Task Call(Func<IDocumentDatabase, Task> operation) => Call(operation, Task.FromException);

    // The operation's own task, or a failed one when there is no service or the call throws at once.
    private static TTask Call<TTask>(Func<IDocumentDatabase, TTask> operation, Func<Exception, TTask> failed)
        where TTask : Task
    {
        IDocumentDatabase? db = CloudServices.Documents;
        if (db is null) return failed(new CloudException(CloudErrorCode.Unavailable, "no cloud document service in this run"));
        try
        {
            return operation(db);
        }
        catch (Exception e)
        {
            return failed(e);
        }
    }

    private static bool Run(IEnumerator routine)
    {
        if (GameHost.Current is null)
        {
            GameLog.Warn("cloud documents: no game running; the operation was not started");
            return false;
        }

        TaskManager.CreateTask(routine).Start();
        return true;
    }

    private static void Observe(Task? task, string what)
    {
        if (task is null)
        {
            GameLog.Warn("cloud documents: no cloud document service; " + what + " did nothing");
            return;
        }

        task.ContinueWith(
            t => GameLog.Warn("cloud documents: " + what + " failed: " + t.Exception!.GetBaseException().Message),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
    }

    // One DocReadAll: its first failure is reported, later ones of the same round only logged.
    private sealed class ReadRound
    {
        public bool FailureReported { get; set; }
    }

    // The update of one document that is on its way, and whether a flush came meanwhile.
    private sealed class UpdateFlight
    {
        public bool InFlight { get; set; }

        public bool FlushRequested { get; set; }
    }
}
