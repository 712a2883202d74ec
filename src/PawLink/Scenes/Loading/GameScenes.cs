/*
 * Holds one shared descriptor per scene; the scene builders register under these names and load
 * requests pass the same objects, so both sides stay matched.
 */
using PawLink.Cloud.SignIn;

namespace PawLink.Scenes.Loading;

/// <summary>The game's scene descriptors.</summary>
public static class GameScenes
{
    public static readonly InitializationSO Initialization = new();

    public static readonly MenuSO Login = new("Login", Menu.Main_Menu, "Sign in", "Music/Home");

    public static readonly MenuSO Home = new("Home", Menu.Main_Menu, "Home", "Music/Home");

    public static readonly LocationSO Battle = new("Battle", 0, "Battle", "Music/Battle");
}
