using PawLink.Foundation;
using PawLink.UI;

namespace PawLink.Ads;

/// <summary>
/// Puts the rewarded ads behind the menus' ad requests: the home screen's free coins and free
/// diamonds, an accessory's experience taken back, and a task reward paid through an ad. Until
/// this runs the menus pay those at once, as for a player without ads.
/// </summary>
public static class AdHooks
{
    /// <summary>Routes the menus' requests to <see cref="AdManager"/>.</summary>
    public static void Connect()
    {
        GameMain.RequestFreeCoins = () => AdManager.Instance.LookAdFreeCoin();
        GameMain.RequestFreeDiamonds = () => AdManager.Instance.LookAdFreeDiamond();
        AdRequests.Player = Play;
    }

    // The experience return pays through its own event, which the watched ad raises; a task's
    // reward is paid by the caller once the task ad has paid out.
    private static void Play(string placement, Action paid)
    {
        var ads = AdManager.Instance;
        switch (placement)
        {
            case AdRequests.ReturnExp:
                ads.LookADReturnExp();
                break;
            case AdRequests.Task:
                Action? once = null;
                once = () =>
                {
                    EventListener.UnregisterEvent(GameEvents.ON_AD_TASK_GET, once!);
                    paid();
                };
                EventListener.RegisterEvent(GameEvents.ON_AD_TASK_GET, once);
                ads.LookAdTaskReceive();
                break;
            default:
                PawLink.Platform.GameLog.Warn($"ads: no rewarded ad for '{placement}'; paid at once");
                paid();
                break;
        }
    }
}
