namespace PawLink.Platform;

/// <summary>
/// Named scenes built by code. Loads are additive and take a few frames, reporting progress;
/// unloading destroys the scene's objects except those kept across loads.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> pending = new();
    private readonly List<SceneLoadOperation> finishing = new();

    internal SceneManager(GameHost host)
    {
        this.host = host;
        Persistent = new Scene("DontDestroyOnLoad", host) { IsLoaded = true };
    }

    /// <summary>Frames a load takes (at least 1); tests may set it higher to watch progress.</summary>
    public int LoadFrames { get; set; } = 2;

    /// <summary>Seconds (as the frames really took) a load waits for <see cref="Readiness"/> at most, past its own frames.</summary>
    public const double MaxReadinessWaitSeconds = 10.0;

    /// <summary>
    /// How far what a scene shows is ready (0 to 1), asked each frame once a load of it has taken
    /// its frames: below 1 the load (and its loading screen) goes on, for at most
    /// <see cref="MaxReadinessWaitSeconds"/> more. The host that draws uses it to have a
    /// scene's pictures made and uploaded before its first frame; none: a scene is always ready.
    /// </summary>
    public Func<string, float>? Readiness { get; set; }

    /// <summary>Holds objects that live across scene changes (singletons).</summary>
    public Scene Persistent { get; }

    /// <summary>The scene new objects go to.</summary>
    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Registers how a scene is built; the builder adds its root objects.</summary>
    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public bool IsLoaded(string name) => GetScene(name) != null;

    public Scene? GetScene(string name)
    {
        foreach (var s in loaded)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    public void SetActiveScene(Scene scene) => ActiveScene = scene;

    /// <summary>Starts loading a scene additively; an unknown name completes with no scene and a log line.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, int priority = 0)
    {
        var op = new SceneLoadOperation(name, false, LoadFrames) { Priority = priority };
        pending.Add(op);
        return op;
    }

    public SceneLoadOperation UnloadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name, true, 1);
        pending.Add(op);
        return op;
    }

    /// <summary>Builds a scene at once (boot and tests).</summary>
    public Scene LoadSceneNow(string name)
    {
        var existing = GetScene(name);
        if (existing != null)
        {
            return existing;
        }

        var scene = new Scene(name, host) { IsLoaded = true };
        loaded.Add(scene);
        ActiveScene ??= scene;
        if (builders.TryGetValue(name, out var build))
        {
            var previous = ActiveScene;
            ActiveScene = scene;
            build(scene);
            ActiveScene = previous ?? scene;
        }
        else
        {
            GameLog.Warn($"Scene '{name}' is not registered; it loads empty.");
        }

        return scene;
    }

    internal void Step()
    {
        if (pending.Count == 0)
        {
            return;
        }

        finishing.Clear();
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var op = pending[i];
            op.FramesDone++;
            var progress = (float)op.FramesDone / op.FramesNeeded;
            if (!op.IsUnload && Readiness != null && op.FramesDone >= op.FramesNeeded && op.SecondsWaited < MaxReadinessWaitSeconds)
            {
                var ready = Readiness(op.SceneName);
                if (!(ready >= 1f))
                {
                    op.Progress = Math.Min(0.9f, float.IsFinite(ready) ? Math.Max(0f, ready) : 0f);
                    op.SecondsWaited += host.Time.ElapsedSeconds;
                    continue;
                }
            }

            op.Progress = Math.Min(0.9f, progress);
            if (op.FramesDone >= op.FramesNeeded)
            {
                pending.RemoveAt(i);
                finishing.Add(op);
            }
        }

        finishing.Sort((a, b) => b.Priority.CompareTo(a.Priority));
        foreach (var op in finishing)
        {
            if (op.IsUnload)
            {
                UnloadNow(op.SceneName);
            }
            else if (!builders.ContainsKey(op.SceneName) && GetScene(op.SceneName) == null)
            {
                GameLog.Warn($"Scene '{op.SceneName}' is not registered; nothing was loaded.");
            }
            else
            {
                op.Scene = LoadSceneNow(op.SceneName);
            }

            op.Finish();
        }

        finishing.Clear();
    }

    /// <summary>Raised when a scene is about to be unloaded, while its objects still stand (pools take back what they lent it).</summary>
    public event Action<Scene>? Unloading;

    /// <summary>Destroys every object of the scene and forgets it.</summary>
    public void UnloadNow(string name)
    {
        var scene = GetScene(name);
        if (scene == null)
        {
            return;
        }

        try
        {
            Unloading?.Invoke(scene);
        }
        catch (Exception e)
        {
            GameLog.Error($"Unloading '{name}' failed in a listener: {e}");
        }

        loaded.Remove(scene);
        scene.IsLoaded = false;
        foreach (var root in scene.RootObjects.ToArray())
        {
            if (root.DontDestroyOnLoad)
            {
                Persistent.Add(root);
            }
            else
            {
                root.DestroyNow();
            }
        }

        if (ActiveScene == scene)
        {
            ActiveScene = loaded.Count > 0 ? loaded[0] : null;
        }
    }
}
