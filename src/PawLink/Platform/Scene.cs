namespace PawLink.Platform;

/// <summary>A named set of root objects, loaded and unloaded as one.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, GameHost host)
    {
        Name = name;
        Host = host;
    }

    public string Name { get; }

    public GameHost Host { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    /// <summary>Places an object at the scene's root, making it live (Awake/OnEnable run now).</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Parent != null)
        {
            obj.SetParent(null);
        }

        if (obj.Scene != null && obj.Scene != this)
        {
            obj.Scene.RemoveRoot(obj);
        }

        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }

        obj.AttachTo(Host, this);
        obj.RefreshActive();
        return obj;
    }

    /// <summary>Makes a new empty object at the root.</summary>
    public SceneObject Create(string name) => Add(new SceneObject(name));

    /// <summary>Finds a root or descendant object by name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            if (root.Name == name)
            {
                return root;
            }

            var found = root.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    internal void AddRootInternal(SceneObject obj)
    {
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);
}
