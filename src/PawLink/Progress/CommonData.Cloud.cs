using PawLink.Foundation;

namespace PawLink.Progress;

// Whether the player's cloud copy is in use, whether the last cloud contact worked, the three
// document readers and the flush of the change queues.
public static partial class CommonData
{
    /// <summary>
    /// True once the player's cloud documents have been read into the local store. Only then do
    /// the records queue their changes for upload, and only then are the queues sent.
    /// </summary>
    public static bool isFirestore;

    /// <summary>True while the last call to the cloud or the server clock succeeded.</summary>
    public static bool hasWill;

    // The readers are made by the cloud side (the login at start, the document reader when it
    // finds none), so the records never depend on how a document is read or sent.

    /// <summary>Reader of the player document and sender of its queue; null until the login makes it.</summary>
    public static FirestoreDataConverter<GameData>? gameDataConverter;

    /// <summary>Reader of the role document and sender of its queue; null until the login makes it.</summary>
    public static FirestoreDataConverter<AnimalRole>? animalRoleConverter;

    /// <summary>Reader of the accessory document and sender of its queue; null until the login makes it.</summary>
    public static FirestoreDataConverter<AccessorieData>? accessorieDataConverter;

    /// <summary>Records whether the cloud is reachable and tells the screens (<c>ON_WIFI_CHANGE</c>).</summary>
    public static void ChangeWill(bool value)
    {
        hasWill = value;
        EventListener.ExecuteEvent(GameEvents.ON_WIFI_CHANGE);
    }

    /// <summary>
    /// Sends the waiting changes to the cloud: the accessories, then the player record, then the
    /// roles, each as one partial update and only if it has changes. Nothing while cloud sync is off.
    /// Called after battles, purchases, collected rewards, closing certain popups, the daily reset
    /// and every half hour of play.
    /// </summary>
    public static void UpdateFirestore()
    {
        if (!isFirestore) return;
        accessorieDataConverter?.UpdateFirestore();
        gameDataConverter?.UpdateFirestore();
        animalRoleConverter?.UpdateFirestore();
    }
}
