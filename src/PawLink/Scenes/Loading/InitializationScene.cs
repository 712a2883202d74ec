/*
 * Registers a builder for the persistent start scene, which makes a hidden loading screen and then
 * the loader that drives it. The loader receives the screen and its bar as references, so it alone
 * shows, fills and hides them. Once attached, it listens for scene requests and loads its first
 * scenes if this scene is the active one.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.Scenes.Loading;

/// <summary>
/// Builds the persistent start scene, "Initialization": the scene loader and its loading screen
/// (a full-screen panel with a progress bar drawn over everything).
/// </summary>
public static class InitializationScene
{
    /// <summary>Registers the scene; <paramref name="firstScenes"/> are what it loads first (the login screen by default).</summary>
    public static void Register(GameHost host, GameSceneSO[]? firstScenes = null, Action<LocationLoader>? configure = null)
    {
        host.Scenes.Register(GameScenes.Initialization.sceneName, scene => Build(host, scene, firstScenes, configure));
    }

    private static void Build(GameHost host, Scene scene, GameSceneSO[]? firstScenes, Action<LocationLoader>? configure)
    {
        UiSystem.For(host);
        // Sorting order 1000 keeps the loading screen above the login canvas, which uses 20.
        var canvas = UiBuilder.Canvas(host, "LoadingCanvas", 1000);
        scene.Add(canvas.SceneObject);
        var screen = UiBuilder.Shape(canvas.SceneObject, "LoadingInterface", ImageShape.Rectangle, Color.FromHex("#BFD9FF"), AnchorPreset.Stretch, Vector2.Zero);
        screen.RectTransform.Stretch();
        var title = UiBuilder.Text(screen.SceneObject, "Title", "PawLink", 130f, AnchorPreset.Center, new Vector2(1000f, 200f), new Vector2(0f, 220f), Color.FromHex("#FFD23F"), bold: true, outline: true);
        title.OutlineWidth = 9f;
        UiBuilder.Text(screen.SceneObject, "Hint", "Loading...", 52f, AnchorPreset.Center, new Vector2(800f, 90f), new Vector2(0f, 40f), Color.White, bold: true, outline: true);
        var back = UiBuilder.Shape(screen.SceneObject, "ProgressBack", ImageShape.Pill, UiPalette.Panel, AnchorPreset.Center, new Vector2(760f, 64f), new Vector2(0f, -80f));
        back.OutlineWidth = 5f;
        var bar = UiBuilder.Shape(back.SceneObject, "Progress", ImageShape.Pill, UiPalette.Go, AnchorPreset.Stretch, Vector2.Zero);
        bar.RectTransform.Stretch(8f, 8f, 8f, 8f);
        bar.FillAmount = 0f;
        // Starts hidden; LoadScenes switches it on for a request that wants the loading screen,
        // and the progress routine hides it when the loads are done.
        screen.SceneObject.SetActive(false);

        var loaderObj = scene.Create("LocationLoader");
        var loader = new LocationLoader
        {
            _loadingInterface = screen.SceneObject,
            _loadingProgressBar = bar,
        };
        // Null keeps the loader's own default, the login. An empty array would replace that
        // default, and the loader would then only log a warning and load nothing.
        if (firstScenes != null)
        {
            loader._mainMenuScenes = firstScenes;
        }

        // Runs before the loader is attached, so its changes are in place when OnEnable registers
        // the listener and Start requests the first scenes.
        configure?.Invoke(loader);
        loaderObj.AddComponent(loader);
    }
}
