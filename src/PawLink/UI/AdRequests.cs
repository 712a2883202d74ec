using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// Where the menus ask for a rewarded video: a melt of an accessory, a task reward paid through an
/// ad. A player who bought the no-ads pack is paid at once. Otherwise <see cref="Player"/> shows
/// the ad and calls back when it has paid out; until an ad player is attached the reward is paid
/// at once too, so no menu waits on an ad that can never come.
/// </summary>
public static class AdRequests
{
    static AdRequests() => GameState.Own(typeof(AdRequests), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        Player = null;
    }

    /// <summary>Melting an accessory back into its pool.</summary>
    public const string ReturnExp = "ReturnExp";

    /// <summary>A task reward.</summary>
    public const string Task = "Task";

    /// <summary>Shows the ad of a placement and calls the action when it has paid out (never when it was cut short).</summary>
    public static Action<string, Action>? Player { get; set; }

    /// <summary>Asks for the ad of a placement; paid runs once it has paid out.</summary>
    public static void Request(string placement, Action paid)
    {
        ArgumentNullException.ThrowIfNull(paid);
        if (GameData.Instance.NoAD || Player == null)
        {
            paid();
            return;
        }

        try
        {
            Player(placement, paid);
        }
        catch (Exception e)
        {
            GameLog.Error($"ads: showing the '{placement}' ad failed: {e.Message}");
        }
    }
}
