namespace PawLink.Scenes.Loading;

/// <summary>Kinds of menu scene.</summary>
public enum Menu
{
    Main_Menu = 0,
    Pause_Menu = 1,
}
