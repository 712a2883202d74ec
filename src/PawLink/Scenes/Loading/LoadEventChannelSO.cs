using PawLink.Foundation;

namespace PawLink.Scenes.Loading;

/// <summary>The channel through which a scene load is requested; raising it sends the request over the event bus.</summary>
public sealed class LoadEventChannelSO
{
    public static readonly LoadEventChannelSO Shared = new();

    public void RaiseEvent(GameSceneSO[] locationsToLoad, bool showLoadingScreen, IProgressSlider? slider = null) =>
        EventListener.ExecuteEvent(LoadScenesEvent.ON_LOADSCENES, locationsToLoad, showLoadingScreen, slider);
}
