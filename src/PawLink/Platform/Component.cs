using System.Collections;
using PawLink.Platform.Routines;

namespace PawLink.Platform;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>.
/// Lifecycle, in order: <see cref="Awake"/> once, when the object first becomes active (or when the
/// component is added to an active object); <see cref="OnEnable"/> each time the component becomes
/// enabled and its object active; <see cref="Start"/> once, before the first <see cref="Update"/> it
/// receives (on the next frame when enabled during a frame); <see cref="Update"/> then
/// <see cref="LateUpdate"/> once per frame while enabled and active; <see cref="OnDisable"/> each
/// time it stops being enabled and active; <see cref="OnDestroy"/> once, when its object is torn
/// down. Routines started on a component stop when it is disabled or destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool awakeDone;
    private bool enabledNow;

    /// <summary>The object carrying this component.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The host of the object (valid once the object is in a scene).</summary>
    public GameHost Host => SceneObject.Host ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a scene.");

    public GameTime Time => Host.Time;

    internal bool StartDone { get; set; }

    internal bool InUpdateList { get; set; }

    public bool WasDestroyed { get; private set; }

    /// <summary>Whether the component wants updates; it gets them only while its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (SceneObject != null && SceneObject.ActiveInHierarchy && awakeDone)
            {
                if (value)
                {
                    RunEnable();
                }
                else
                {
                    RunDisable();
                }
            }
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabledNow;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Starts a routine on this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
        {
            Host.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines()
    {
        if (SceneObject?.Host != null)
        {
            SceneObject.Host.Routines.StopAll(this);
        }
    }

    internal void RunAwake()
    {
        if (awakeDone || WasDestroyed)
        {
            return;
        }

        awakeDone = true;
        Awake();
    }

    internal void RunEnable()
    {
        if (enabledNow || WasDestroyed)
        {
            return;
        }

        enabledNow = true;
        SceneObject.Host?.Components.Add(this);
        OnEnable();
    }

    internal void RunStart()
    {
        StartDone = true;
        Start();
    }

    internal void RunDisable()
    {
        if (!enabledNow)
        {
            return;
        }

        enabledNow = false;
        StopAllRoutines();
        SceneObject.Host?.Components.Remove(this);
        OnDisable();
    }

    internal void RunDestroy()
    {
        if (WasDestroyed)
        {
            return;
        }

        if (enabledNow)
        {
            RunDisable();
        }

        WasDestroyed = true;
        OnDestroy();
    }

    internal void MarkDestroyed() => WasDestroyed = true;
}
