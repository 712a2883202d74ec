using PawLink.Foundation;

namespace PawLink.Scenes.Loading;

/// <summary>The typed key of the scene-load request: scenes, show the loading screen, the progress slider (or null).</summary>
public static class LoadScenesEvent
{
    public static readonly GameEvent<GameSceneSO[], bool, IProgressSlider?> ON_LOADSCENES = new(EventConst.ON_LOADSCENES);
}
