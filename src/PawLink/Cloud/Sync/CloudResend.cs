using PawLink.Cloud.ServerTime;
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Progress;

namespace PawLink.Cloud.Sync;

/// <summary>
/// While the player's cloud copy is in use but the service cannot be reached (a read came from
/// the offline copy, an update or the clock failed), tries again after a pause that doubles each
/// time, from 5 seconds to at most 2 minutes: the waiting changes when there are any, otherwise a
/// clock request to see whether the service answers. The first success ends the pauses (and
/// clears the offline mark). Lives for the whole run.
/// </summary>
public sealed class CloudResend : Component
{
    public const float FirstPause = 5f;

    public const float LongestPause = 120f;

    private EventHandler? onUpdateFail;
    private Action? onWifiChange;
    private FirebaseFirestoreManager? manager;
    private int tries;
    private float wait = -1f;

    /// <summary>Seconds until the next try; negative while none is planned.</summary>
    public float NextTryIn => wait;

    /// <summary>The pause after the given number of failed tries.</summary>
    public static float Pause(int tries) => MathF.Min(LongestPause, FirstPause * MathF.Pow(2f, Math.Clamp(tries, 0, 10)));

    /// <summary>Adds the retrier to the host, kept across scene loads.</summary>
    public static CloudResend Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var obj = new SceneObject(nameof(CloudResend));
        host.DontDestroyOnLoad(obj);
        return obj.AddComponent<CloudResend>();
    }

    protected override void Start()
    {
        manager = FirebaseFirestoreManager.Instance;
        onUpdateFail = OnUpdateFail;
        manager.UpdateDocFail += onUpdateFail;
        onWifiChange = OnWifiChange;
        EventListener.RegisterEvent(GameEvents.ON_WIFI_CHANGE, onWifiChange);
    }

    protected internal override void Update()
    {
        if (!CommonData.isFirestore || CommonData.hasWill)
        {
            return;
        }

        if (wait < 0f)
        {
            wait = Pause(tries);
            return;
        }

        wait -= Time.UnscaledDeltaTime;
        if (wait > 0f)
        {
            return;
        }

        tries++;
        wait = Pause(tries);
        if (PendingChanges.AnyWaiting)
        {
            GameLog.Info("cloud: sending the waiting changes again");
            CommonData.UpdateFirestore();
        }
        else
        {
            FireBaseCloudFunctions.Instance.GetServerTime();
        }
    }

    protected override void OnDestroy()
    {
        if (manager != null && onUpdateFail != null) manager.UpdateDocFail -= onUpdateFail;
        if (onWifiChange != null) EventListener.UnregisterEvent(GameEvents.ON_WIFI_CHANGE, onWifiChange);
    }

    // A refused update means the service is out of reach for now: the player sees it, and the pauses begin.
    private void OnUpdateFail(object? sender, EventArgs e)
    {
        if (CommonData.hasWill) CommonData.ChangeWill(false);
    }

    private void OnWifiChange()
    {
        if (!CommonData.hasWill) return;
        tries = 0;
        wait = -1f;
    }
}
