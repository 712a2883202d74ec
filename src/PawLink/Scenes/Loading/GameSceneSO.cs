namespace PawLink.Scenes.Loading;

/// <summary>Describes a scene the loader can load: its name, a short description and its music.</summary>
public class GameSceneSO
{
    public GameSceneSO(string sceneName, string shortDescription = "", string? music = null)
    {
        this.sceneName = sceneName;
        this.shortDescription = shortDescription;
        this.music = music;
    }

    public string sceneName { get; }

    public string shortDescription { get; }

    /// <summary>Resource key of the scene's music, if any.</summary>
    public string? music { get; }
}
