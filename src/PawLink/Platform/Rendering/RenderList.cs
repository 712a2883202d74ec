using System.Runtime.CompilerServices;

namespace PawLink.Platform.Rendering;

/// <summary>
/// What a host has to draw: every enabled renderer and camera, kept up to date by their
/// OnEnable/OnDisable. The desktop host walks it each frame by index; walking and sorting
/// allocate nothing (a foreach over the read-only lists would box their enumerator).
/// </summary>
public sealed class RenderList
{
    private static readonly ConditionalWeakTable<GameHost, RenderList> Lists = new();

    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> sorted = new();
    private readonly List<Camera> sortedCameras = new();
    private readonly Comparison<Renderer> byDrawOrder = CompareDrawOrder;
    private readonly Comparison<Camera> byDepth = CompareDepth;
    private long nextSequence;

    /// <summary>The list of a host (made on first use).</summary>
    public static RenderList Of(GameHost host) => Lists.GetValue(host, _ => new RenderList());

    /// <summary>Enabled renderers on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>
    /// The renderers in drawing order: by sorting order, then far to near (larger z first, the
    /// camera looking along +z), then the order they were enabled. The list is reused.
    /// </summary>
    public IReadOnlyList<Renderer> SortedRenderers()
    {
        sorted.Clear();
        foreach (var r in renderers)
        {
            // World depth is read once per frame, not once per comparison.
            r.DrawDepth = r.SceneObject.Position.Z;
            sorted.Add(r);
        }

        sorted.Sort(byDrawOrder);
        return sorted;
    }

    /// <summary>The cameras in drawing order (ascending depth). The list is reused.</summary>
    public IReadOnlyList<Camera> SortedCameras()
    {
        sortedCameras.Clear();
        sortedCameras.AddRange(cameras);
        sortedCameras.Sort(byDepth);
        return sortedCameras;
    }

    /// <summary>The number of enabled renderers of a kind (tests, diagnostics).</summary>
    public int Count<T>()
        where T : Renderer
    {
        var n = 0;
        foreach (var r in renderers)
        {
            if (r is T)
            {
                n++;
            }
        }

        return n;
    }

    internal void Add(Renderer renderer)
    {
        if (renderer.ListIndex >= 0)
        {
            return;
        }

        renderer.ListIndex = renderers.Count;
        renderer.Sequence = nextSequence++;
        renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        var i = renderer.ListIndex;
        if (i < 0 || i >= renderers.Count || renderers[i] != renderer)
        {
            return;
        }

        // Swap with the last so removal is O(1); drawing order comes from the sort, not the list.
        var last = renderers.Count - 1;
        if (i != last)
        {
            renderers[i] = renderers[last];
            renderers[i].ListIndex = i;
        }

        renderers.RemoveAt(last);
        renderer.ListIndex = -1;
    }

    internal void Add(Camera camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    private static int CompareDrawOrder(Renderer a, Renderer b)
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
        {
            return c;
        }

        c = b.DrawDepth.CompareTo(a.DrawDepth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private static int CompareDepth(Camera a, Camera b) => a.Depth.CompareTo(b.Depth);
}
