using PawLink.Platform;
using PawLink.Progress;

namespace PawLink.Scenes;

/// <summary>
/// Watches the save while the game runs. When the disk refuses a write (a full disk) the player is
/// told at once on a notice card, and the values waiting in memory are written again every few
/// seconds until the disk takes them; then the card goes away by itself. A card the player closed
/// comes back only when a new problem starts after the old one was mended.
/// </summary>
public sealed class SaveWatch : Component
{
    /// <summary>Seconds between two tries of the waiting values (real time, so a paused game keeps trying).</summary>
    public const float RetrySeconds = 5f;

    /// <summary>The notice's title.</summary>
    public const string Title = "Progress is not being saved";

    private float sinceTry;
    private bool told;

    /// <summary>The card on screen, or null.</summary>
    public SceneObject? Notice { get; private set; }

    /// <summary>Starts watching the save for the rest of the run (once per host).</summary>
    public static SaveWatch Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Made straight into the kept objects: the watch starts before any scene is loaded.
        var obj = new SceneObject(nameof(SaveWatch));
        host.DontDestroyOnLoad(obj);
        return obj.AddComponent<SaveWatch>();
    }

    /// <summary>What the card says: the reason, and that the game keeps what is not yet saved.</summary>
    public static string Message(string problem) =>
        problem + " The game holds your progress and keeps trying to save it: keep the game open until this message goes away.";

    protected internal override void Update()
    {
        if (StoreWrite.PendingCount == 0)
        {
            sinceTry = 0f;
            told = false;
            CloseNotice();
            return;
        }

        if (!told)
        {
            told = true;
            Notice = PlayerNotice.Show(Host, Title, Message(StoreWrite.LastProblem ?? "The game could not save your progress."));
        }

        sinceTry += Time.UnscaledDeltaTime;
        if (sinceTry < RetrySeconds)
        {
            return;
        }

        sinceTry = 0f;
        if (StoreWrite.RetryPending())
        {
            CloseNotice();
        }
    }

    private void CloseNotice()
    {
        if (Notice is { IsDestroyed: false })
        {
            Host.Destroy(Notice);
        }

        Notice = null;
    }
}
