using PawLink.Foundation;
using PawLink.Platform.Input;
using PawLink.Platform.Resources;
using PawLink.Platform.Routines;

namespace PawLink.Platform;

/// <summary>
/// Runs the game one frame at a time. <see cref="Step"/> runs, in this fixed order: time advance;
/// finished scene loads and resource loads; input (UI first, then the touch service); physics in
/// fixed 1/60 s steps with trigger enter/exit; component Start/Update/LateUpdate; routine
/// resumption; tweens; end-of-frame routines; deferred destruction. Drawing is the desktop host's,
/// after the step. The frame time is injected, so tests step with a fixed delta.
/// </summary>
public sealed class GameHost
{
    static GameHost() => GameState.Own(typeof(GameHost), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        Current = null;
    }

    private readonly List<SceneObject> toDestroy = new();
    private readonly List<SceneObject> destroyBuffer = new();

    // Beside each object at the frame's end: what takes it instead of destruction (null: destroyed).
    private readonly List<Action<SceneObject>?> releases = new();
    private readonly List<Action<SceneObject>?> releaseBuffer = new();
    private readonly List<Action<GameHost>> frameHooks = new();

    public GameHost()
    {
        Time = new GameTime();
        Components = new ComponentRegistry();
        Routines = new RoutineRunner(Time);
        Scenes = new SceneManager(this);
        Resources = new ResourceLoader(this);
        Input = new InputQueue();
        Screen = new ScreenInfo();
        Current = this;
    }

    /// <summary>The host of the running game; the one made last. Singletons find their objects through it.</summary>
    public static GameHost? Current { get; set; }

    public GameTime Time { get; }

    public ComponentRegistry Components { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public ResourceLoader Resources { get; }

    public InputQueue Input { get; }

    public ScreenInfo Screen { get; }

    /// <summary>False while the game's window has lost the focus to another window.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised when the window loses (false) or regains (true) the focus; a battle pauses on the loss.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The random source of the game; tests replace it with a seeded one.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Systems stepped in a fixed place of the frame (physics, touch, tweens, UI) attach here.</summary>
    public IFrameSystem? UiInput { get; set; }

    public IFrameSystem? TouchInput { get; set; }

    public IFrameSystem? Physics { get; set; }

    public IFrameSystem? Tweens { get; set; }

    /// <summary>True while a frame is being stepped.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Runs one frame of dt seconds.</summary>
    public void Step(float dt) => Step(dt, dt);

    /// <summary>
    /// Runs one frame of dt seconds when the frame really took <paramref name="elapsed"/> seconds
    /// (a host that caps long frames steps the game by the cap, but the game clock follows the
    /// real time).
    /// </summary>
    public void Step(float dt, double elapsed)
    {
        InFrame = true;
        Time.Advance(dt, elapsed);
        Scenes.Step();
        Resources.Step();
        Input.BeginFrame();
        UiInput?.Step(this);
        TouchInput?.Step(this);
        Physics?.Step(this);
        Components.RunFrame();
        foreach (var hook in frameHooks)
        {
            hook(this);
        }

        Routines.Step();
        Tweens?.Step(this);
        Routines.StepEndOfFrame();
        FlushDestroyed();
        InFrame = false;
    }

    /// <summary>Runs frames until the condition holds or the frame budget is used up; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, float dt = 1f / 60f, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(dt);
        }

        return condition();
    }

    /// <summary>Steps frames for a span of game time.</summary>
    public void StepSeconds(float seconds, float dt = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling((seconds / dt) - 1e-4f);
        for (var i = 0; i < frames; i++)
        {
            Step(dt);
        }
    }

    /// <summary>Tells the game that its window lost or regained the focus (the desktop host calls it; tests may).</summary>
    public void SetFocus(bool focused)
    {
        if (focused == HasFocus)
        {
            return;
        }

        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Adds a call made each frame after component updates (the host's own per-frame services).</summary>
    public void AddFrameHook(Action<GameHost> hook) => frameHooks.Add(hook);

    /// <summary>Places an object in the active scene (made on demand), under a parent when given.</summary>
    public SceneObject Place(SceneObject obj, SceneObject? parent = null)
    {
        if (parent != null)
        {
            obj.SetParent(parent);
        }
        else
        {
            var scene = Scenes.ActiveScene ?? Scenes.LoadSceneNow("Main");
            scene.Add(obj);
        }

        return obj;
    }

    /// <summary>Makes an empty object in the active scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => Place(new SceneObject(name), parent);

    /// <summary>Destroys an object at the end of this frame (at once outside a frame).</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.PendingDestroy)
        {
            return;
        }

        if (!InFrame)
        {
            obj.DestroyNow();
            return;
        }

        obj.PendingDestroy = true;
        toDestroy.Add(obj);
        releases.Add(null);
    }

    /// <summary>
    /// Hands an object to <paramref name="release"/> at the end of this frame (at once outside a
    /// frame), in turn with the objects destroyed in this frame: a pool takes a member back at the
    /// moment destroying it would have taken it away, so the physics world sees the same order.
    /// An object already leaving this frame is left as it is.
    /// </summary>
    public void ReleaseAtFrameEnd(SceneObject obj, Action<SceneObject> release)
    {
        ArgumentNullException.ThrowIfNull(release);
        if (obj.IsDestroyed || obj.PendingDestroy)
        {
            return;
        }

        if (!InFrame)
        {
            release(obj);
            return;
        }

        obj.PendingDestroy = true;
        toDestroy.Add(obj);
        releases.Add(release);
    }

    /// <summary>Keeps an object across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        obj.DontDestroyOnLoad = true;
        if (obj.Parent == null)
        {
            Scenes.Persistent.Add(obj);
        }
    }

    /// <summary>The first enabled component of type T among the loaded objects.</summary>
    public T? FindComponent<T>()
        where T : class => Components.Find<T>();

    private void FlushDestroyed()
    {
        if (toDestroy.Count == 0)
        {
            return;
        }

        destroyBuffer.Clear();
        destroyBuffer.AddRange(toDestroy);
        releaseBuffer.Clear();
        releaseBuffer.AddRange(releases);
        toDestroy.Clear();
        releases.Clear();
        for (var i = 0; i < destroyBuffer.Count; i++)
        {
            var obj = destroyBuffer[i];
            var release = releaseBuffer[i];
            if (release == null)
            {
                obj.DestroyNow();
            }
            else if (!obj.IsDestroyed)
            {
                obj.PendingDestroy = false;
                release(obj);
            }
        }

        destroyBuffer.Clear();
        releaseBuffer.Clear();
    }
}
