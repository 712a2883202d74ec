namespace PawLink.Platform;

/// <summary>The components that get per-frame updates, in the order they became enabled.</summary>
public sealed class ComponentRegistry
{
    private readonly List<Component> active = new();
    private readonly List<Component> frameBuffer = new();
    private readonly List<Component> startBuffer = new();

    public int Count => active.Count;

    internal void Add(Component component)
    {
        if (!component.InUpdateList)
        {
            component.InUpdateList = true;
            active.Add(component);
        }
    }

    internal void Remove(Component component)
    {
        if (component.InUpdateList)
        {
            component.InUpdateList = false;
            active.Remove(component);
        }
    }

    /// <summary>Runs pending Starts, then Update of every enabled component, then LateUpdate.</summary>
    internal void RunFrame()
    {
        // Components enabled while this frame's Updates run wait for the next frame; the buffers
        // are reused so a steady frame allocates nothing.
        startBuffer.Clear();
        foreach (var c in active)
        {
            if (!c.StartDone)
            {
                startBuffer.Add(c);
            }
        }

        foreach (var c in startBuffer)
        {
            if (c.InUpdateList && !c.StartDone)
            {
                c.RunStart();
            }
        }

        frameBuffer.Clear();
        frameBuffer.AddRange(active);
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

    /// <summary>All enabled components of type T, in enable order.</summary>
    public T? Find<T>()
        where T : class
    {
        foreach (var c in active)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }
}
