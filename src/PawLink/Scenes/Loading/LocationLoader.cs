using System.Collections;
using PawLink.Cloud.SignIn;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Routines;
using PawLink.Platform.UI;

namespace PawLink.Scenes.Loading;

/// <summary>
/// The scene loader of the persistent start scene. It answers every scene request
/// (<c>ON_LOADSCENES</c>): the requested scenes load additively, the first of them becomes the
/// active scene when it arrives, every other loaded scene but the start scene is unloaded, and a
/// loading screen (or the requester's slider) shows the progress until every load is done.
/// </summary>
public sealed class LocationLoader : Component
{
    private Action<GameSceneSO[], bool, IProgressSlider?>? onLoadScenes;
    private Action<SceneLoadOperation>? onFirstLoaded;
    private Routine? progress;
    private bool listening;

    /// <summary>The persistent scene, never unloaded.</summary>
    public GameSceneSO _initializationScene { get; set; } = GameScenes.Initialization;

    /// <summary>Scenes loaded first, with the loading screen.</summary>
    public GameSceneSO[] _mainMenuScenes { get; set; } = { GameScenes.Login };

    /// <summary>The full-screen loading screen.</summary>
    public SceneObject? _loadingInterface { get; set; }

    /// <summary>The loading screen's progress bar.</summary>
    public Image? _loadingProgressBar { get; set; }

    public LoadEventChannelSO _loadEventChannel { get; set; } = LoadEventChannelSO.Shared;

    /// <summary>Loads in progress.</summary>
    public List<SceneLoadOperation> _scenesToLoadAsyncOperations { get; } = new();

    /// <summary>Scenes to unload once the new ones were asked for.</summary>
    public List<Scene> _ScenesToUnload { get; } = new();

    /// <summary>The scene that becomes active when its load completes.</summary>
    public GameSceneSO? _activeScene { get; private set; }

    /// <summary>Quits the application; the host that runs the game sets it.</summary>
    public Action? QuitApplication { get; set; }

    /// <summary>
    /// Loads the requested scenes and unloads the others. A requested scene that is already loaded
    /// stays loaded and is not loaded again; the first requested scene becomes active.
    /// </summary>
    public void LoadScenes(GameSceneSO[] locationsToLoad, bool showLoadingScreen, IProgressSlider? slider)
    {
        ArgumentNullException.ThrowIfNull(locationsToLoad);
        if (locationsToLoad.Length == 0)
        {
            GameLog.Warn("A scene request named no scene; nothing was loaded.");
            return;
        }

        var scenes = Host.Scenes;
        foreach (var loaded in scenes.LoadedScenes)
        {
            if (loaded.Name != _initializationScene.sceneName && !Requested(locationsToLoad, loaded.Name))
            {
                _ScenesToUnload.Add(loaded);
            }
        }

        _activeScene = locationsToLoad[0];
        var firstNew = _scenesToLoadAsyncOperations.Count;
        foreach (var location in locationsToLoad)
        {
            if (!CheckLoadState(location.sceneName) && !Pending(location.sceneName))
            {
                _scenesToLoadAsyncOperations.Add(scenes.LoadSceneAsync(location.sceneName, 100));
            }
        }

        if (_scenesToLoadAsyncOperations.Count > firstNew)
        {
            onFirstLoaded ??= OnFirstLoaded;
            _scenesToLoadAsyncOperations[firstNew].Completed += onFirstLoaded;
        }
        else
        {
            // Everything asked for is loaded already: the first one becomes active at once.
            MakeActive();
        }

        if (showLoadingScreen)
        {
            _loadingInterface?.SetActive(true);
            Restart(LoadingProgress(null));
        }
        else if (slider != null)
        {
            slider.SceneObject.SetActive(true);
            Restart(LoadingProgress(slider));
        }
        else
        {
            _scenesToLoadAsyncOperations.Clear();
        }

        foreach (var scene in _ScenesToUnload)
        {
            scenes.UnloadSceneAsync(scene.Name);
        }

        _ScenesToUnload.Clear();
    }

    /// <summary>Loads the first scenes of the game behind the loading screen.</summary>
    public void LoadMainMenu() => LoadScenes(_mainMenuScenes, true, null);

    /// <summary>Quits the application.</summary>
    public void ExitGame() => QuitApplication?.Invoke();

    /// <summary>True when a scene of that name is loaded.</summary>
    public bool CheckLoadState(string sceneName) => Host.Scenes.IsLoaded(sceneName);

    protected override void OnEnable()
    {
        if (!listening)
        {
            onLoadScenes ??= LoadScenes;
            EventListener.RegisterEvent(LoadScenesEvent.ON_LOADSCENES, onLoadScenes);
            listening = true;
        }
    }

    protected override void Start()
    {
        if (Host.Scenes.ActiveScene?.Name == _initializationScene.sceneName)
        {
            LoadMainMenu();
        }
    }

    protected override void OnDisable()
    {
        if (listening && onLoadScenes != null)
        {
            EventListener.UnregisterEvent(LoadScenesEvent.ON_LOADSCENES, onLoadScenes);
            listening = false;
        }
    }

    /// <summary>
    /// Shows the mean progress of the loads each frame, until every one of them is done; then
    /// forgets them and, for the loading screen, hides it (a slider stays up).
    /// </summary>
    private IEnumerator LoadingProgress(IProgressSlider? slider)
    {
        while (true)
        {
            var ops = _scenesToLoadAsyncOperations;
            var total = 0f;
            var done = true;
            foreach (var op in ops)
            {
                total += op.Progress;
                done &= op.IsDone;
            }

            var fraction = ops.Count == 0 ? 1f : total / ops.Count;
            if (slider != null)
            {
                slider.Value = fraction;
            }
            else if (_loadingProgressBar != null)
            {
                _loadingProgressBar.FillAmount = fraction;
            }

            if (done)
            {
                break;
            }

            yield return null;
        }

        _scenesToLoadAsyncOperations.Clear();
        if (slider == null)
        {
            _loadingInterface?.SetActive(false);
        }

        progress = null;
    }

    private void Restart(IEnumerator routine)
    {
        StopRoutine(progress);
        progress = StartRoutine(routine);
    }

    private void OnFirstLoaded(SceneLoadOperation op) => MakeActive();

    private void MakeActive()
    {
        if (_activeScene != null && Host.Scenes.GetScene(_activeScene.sceneName) is { } scene)
        {
            Host.Scenes.SetActiveScene(scene);
        }
    }

    private bool Pending(string sceneName)
    {
        foreach (var op in _scenesToLoadAsyncOperations)
        {
            if (op.SceneName == sceneName && !op.IsDone)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Requested(GameSceneSO[] scenes, string name)
    {
        foreach (var s in scenes)
        {
            if (s.sceneName == name)
            {
                return true;
            }
        }

        return false;
    }
}
