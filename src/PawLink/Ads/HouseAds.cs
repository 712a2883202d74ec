using PawLink.Platform;

namespace PawLink.Ads;

/// <summary>
/// The game's own ads service: every ad is a full-screen card drawn by the game that shows off
/// one of its features (<see cref="HouseAdCard"/>). A load takes a moment and always succeeds; a
/// rewarded card pays only once its countdown has run out, an interstitial can be closed when its
/// countdown ends. Cards open over everything in the running game.
/// </summary>
public sealed class HouseAds : IAdsSdk
{
    /// <summary>Seconds a load takes.</summary>
    public const float LoadSeconds = 0.5f;

    private readonly List<HouseAdPlacement> placements = [];
    private int shown;

    public AdRequestConfiguration RequestConfiguration { get; private set; } = new(false, MaxAdContentRating.PG);

    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    public void SetRequestConfiguration(AdRequestConfiguration configuration) => RequestConfiguration = configuration;

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        IsInitialized = true;
        onInitialized();
    }

    public IAdPlacement CreateRewarded(string adUnitId) => Add(new HouseAdPlacement(this, adUnitId, rewarded: true));

    public IAdPlacement CreateInterstitial(string adUnitId) => Add(new HouseAdPlacement(this, adUnitId, rewarded: false));

    /// <summary>The feature the next card shows; the cards take turns.</summary>
    internal HouseAdFeature NextFeature() => HouseAdFeature.All[shown++ % HouseAdFeature.All.Count];

    private HouseAdPlacement Add(HouseAdPlacement placement)
    {
        placements.Add(placement);
        return placement;
    }
}
