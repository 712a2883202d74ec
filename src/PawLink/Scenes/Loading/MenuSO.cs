/*
 * Adds a menu kind to the scene descriptor, passing name, description and music on to the base
 * class unchanged.
 */
namespace PawLink.Scenes.Loading;

/// <summary>A menu scene (login, home).</summary>
public sealed class MenuSO : GameSceneSO
{
    public MenuSO(string sceneName, Menu menuType, string shortDescription = "", string? music = null)
        : base(sceneName, shortDescription, music)
    {
        this.menuType = menuType;
    }

    public Menu menuType { get; }
}
