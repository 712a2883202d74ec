using PawLink.Foundation;

namespace PawLink.Ads;

/// <summary>
/// The ads service the game runs against in this process (the desktop's house ads, or a scripted
/// one in tests). Null: no ads at all; every request then meets "no ad loaded". Set on the main
/// thread before the ad managers first run.
/// </summary>
public static class AdsServices
{
    static AdsServices() => GameState.Own(typeof(AdsServices), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        Sdk = null;
    }

    public static IAdsSdk? Sdk { get; set; }
}
