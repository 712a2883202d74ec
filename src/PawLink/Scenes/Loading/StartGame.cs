using PawLink.Platform;

namespace PawLink.Scenes.Loading;

/// <summary>Asks for a set of scenes, e.g. from a play button or when a screen is done.</summary>
public sealed class StartGame : Component
{
    public LoadEventChannelSO onPlayButtonPress { get; set; } = LoadEventChannelSO.Shared;

    public GameSceneSO[] locationsToLoad { get; set; } = Array.Empty<GameSceneSO>();

    public bool showLoadScreen { get; set; }

    public IProgressSlider? slider { get; set; }

    public void OnPlayButtonPress() => onPlayButtonPress.RaiseEvent(locationsToLoad, showLoadScreen, slider);
}
