namespace PawLink.Scenes.Loading;

/// <summary>Marks the persistent start scene, which is never unloaded.</summary>
public sealed class InitializationSO : GameSceneSO
{
    public InitializationSO(string sceneName = "Initialization")
        : base(sceneName)
    {
    }
}
