/*
 * Adds an enemy count to the scene descriptor; the scene loader reads just the name, so the count
 * does not affect loading.
 */
namespace PawLink.Scenes.Loading;

/// <summary>A playable location scene.</summary>
public sealed class LocationSO : GameSceneSO
{
    public LocationSO(string sceneName, int enemiesCount = 0, string shortDescription = "", string? music = null)
        : base(sceneName, shortDescription, music)
    {
        this.enemiesCount = enemiesCount;
    }

    public int enemiesCount { get; }
}
