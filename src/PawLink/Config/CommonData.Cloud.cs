using PawLink.Foundation;

namespace PawLink.Config;

// Whether the player's cloud copy is in use, and whether the last cloud contact worked.
public static partial class CommonData
{
    /// <summary>
    /// True once the player's cloud documents have been read into the local store. Only then do
    /// the records queue their changes for upload, and only then are the queues sent.
    /// </summary>
    public static bool isFirestore;

    /// <summary>True while the last call to the cloud or the server clock succeeded.</summary>
    public static bool hasWill;

    /// <summary>Records whether the cloud is reachable and tells the screens (<c>ON_WIFI_CHANGE</c>).</summary>
    public static void ChangeWill(bool value)
    {
        hasWill = value;
        EventListener.ExecuteEvent(GameEvents.ON_WIFI_CHANGE);
    }
}
