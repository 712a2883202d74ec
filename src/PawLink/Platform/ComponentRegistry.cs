using System.Reflection;

namespace PawLink.Platform;

/// <summary>
/// The enabled components, in the order they became enabled. Only components whose type overrides
/// Update or LateUpdate are walked each frame, so bodies, colliders and other passive components
/// cost nothing per frame.
/// </summary>
public sealed class ComponentRegistry
{
    private static readonly Dictionary<Type, bool> UpdatesByType = new();

    private readonly List<Component> enabled = new();
    private readonly List<Component> updating = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> frameBuffer = new();
    private readonly List<Component> startBuffer = new();

    /// <summary>Enabled components.</summary>
    public int Count => enabled.Count;

    /// <summary>Components walked every frame.</summary>
    public int UpdatingCount => updating.Count;

    internal void Add(Component component)
    {
        if (component.InUpdateList)
        {
            return;
        }

        component.InUpdateList = true;
        enabled.Add(component);
        if (!component.StartDone)
        {
            pendingStart.Add(component);
        }

        if (HasFrameWork(component.GetType()))
        {
            updating.Add(component);
        }
    }

    internal void Remove(Component component)
    {
        if (!component.InUpdateList)
        {
            return;
        }

        component.InUpdateList = false;
        enabled.Remove(component);
        updating.Remove(component);
        pendingStart.Remove(component);
    }

    /// <summary>Runs pending Starts, then Update of every enabled component, then LateUpdate.</summary>
    internal void RunFrame()
    {
        // Components enabled while this frame's Updates run wait for the next frame; the buffers
        // are reused so a steady frame allocates nothing.
        if (pendingStart.Count > 0)
        {
            startBuffer.Clear();
            startBuffer.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startBuffer)
            {
                if (c.InUpdateList && !c.StartDone)
                {
                    c.RunStart();
                }
            }

            startBuffer.Clear();
        }

        frameBuffer.Clear();
        frameBuffer.AddRange(updating);
        foreach (var c in frameBuffer)
        {
            if (c.InUpdateList && c.StartDone)
            {
                c.Update();
            }
        }

        foreach (var c in frameBuffer)
        {
            if (c.InUpdateList && c.StartDone)
            {
                c.LateUpdate();
            }
        }

        frameBuffer.Clear();
    }

    /// <summary>The first enabled component of type T, in enable order.</summary>
    public T? Find<T>()
        where T : class
    {
        foreach (var c in enabled)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    private static bool HasFrameWork(Type type)
    {
        lock (UpdatesByType)
        {
            if (!UpdatesByType.TryGetValue(type, out var has))
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
                var update = type.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes);
                var late = type.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes);
                has = update?.DeclaringType != typeof(Component) || late?.DeclaringType != typeof(Component);
                UpdatesByType[type] = has;
            }

            return has;
        }
    }
}
