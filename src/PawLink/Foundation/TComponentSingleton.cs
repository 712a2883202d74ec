using PawLink.Platform;

namespace PawLink.Foundation;

/// <summary>
/// A scene component of which at most one lives. <see cref="Instance"/> finds the loaded one or
/// makes a new object named after the type, kept across scene loads. A second component of the
/// type created while one is stored destroys its own object at once.
/// </summary>
public abstract class TComponentSingleton<T> : Component
    where T : TComponentSingleton<T>, new()
{
    private static T? s_Instance;

    static TComponentSingleton() => GameState.Own(typeof(TComponentSingleton<T>), DestroySingleton, sceneObjects: true);

    /// <summary>The single component, made on demand in the current host.</summary>
    public static T Instance
    {
        get
        {
            if (Alive(s_Instance))
            {
                return s_Instance!;
            }

            var host = GameHost.Current ?? throw new InvalidOperationException($"{typeof(T).Name} needs a running game host.");
            var found = host.FindComponent<T>();
            if (found != null)
            {
                s_Instance = found;
                return found;
            }

            var obj = new SceneObject(typeof(T).Name);
            host.DontDestroyOnLoad(obj);
            var made = obj.AddComponent<T>();
            s_Instance = made;
            return made;
        }
    }

    /// <summary>An instance is present.</summary>
    public static bool Exists => Alive(s_Instance);

    public static bool HasInstance => Exists;

    /// <summary>No instance is present.</summary>
    public static bool IsDestroyed => !Exists;

    /// <summary>Destroys the instance's object and forgets it.</summary>
    public static void DestroySingleton()
    {
        var inst = s_Instance;
        s_Instance = null;
        if (inst != null && !inst.SceneObject.IsDestroyed)
        {
            inst.SceneObject.DestroyNow();
        }
    }

    protected override void Awake()
    {
        if (Alive(s_Instance) && s_Instance != this)
        {
            SceneObject.DestroyNow();
            return;
        }

        s_Instance = (T)this;
        OnSingletonAwake();
    }

    /// <summary>Awake of the surviving instance.</summary>
    protected virtual void OnSingletonAwake()
    {
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this)
        {
            s_Instance = null;
        }
    }

    private static bool Alive(T? inst) =>
        inst != null && !inst.WasDestroyed && !inst.SceneObject.IsDestroyed && inst.SceneObject.Host == GameHost.Current;
}
