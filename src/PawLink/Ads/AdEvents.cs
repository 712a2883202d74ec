using PawLink.Foundation;

namespace PawLink.Ads;

/// <summary>
/// The events screens raise to ask for a rewarded ad by name, without knowing the ad manager:
/// the free coins, the free diamonds and a spin of the wheel.
/// </summary>
public static class AdEvents
{
    /// <summary>"on_lookAd_FreeCoin" — No parameters.</summary>
    public static readonly GameEvent ON_LOOKAD_FREECOIN = new("on_lookAd_FreeCoin");

    /// <summary>"on_LookAd_Diamond" — No parameters.</summary>
    public static readonly GameEvent ON_LOOKAD_FREEDIAMOND = new("on_LookAd_Diamond");

    /// <summary>"on_lookad_spin" — No parameters.</summary>
    public static readonly GameEvent ON_LOOKAD_SPIN = new("on_lookad_spin");
}
