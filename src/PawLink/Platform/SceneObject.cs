using System.Numerics;

namespace PawLink.Platform;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active switch, a place in the parent/child
/// tree, a transform, and the components that give it behaviour.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private Vector3 localPosition;
    private Vector3 localEulerAngles;
    private Vector3 localScale = Vector3.One;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private bool awakened;

    public SceneObject(string name = "SceneObject")
    {
        Name = name;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The key of the template this object was made from, if any.</summary>
    public string? TemplateKey { get; set; }

    /// <summary>Layer index (see <see cref="Layers"/>); physics and picking filter by it.</summary>
    public int Layer { get; set; }

    /// <summary>The host this object lives in; set when it is added to a scene.</summary>
    public GameHost? Host { get; private set; }

    /// <summary>The scene whose tree holds this object.</summary>
    public Scene? Scene { get; private set; }

    public SceneObject? Parent => parent;

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its parents, and placed in a loaded scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True once the object has been torn down; it must not be used any more.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>Kept when scenes unload.</summary>
    public bool DontDestroyOnLoad { get; set; }

    // ---- transform -------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    /// <summary>Rotation in degrees about x, y and z (z turns the object in the board's plane).</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEulerAngles;
        set => localEulerAngles = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    public Quaternion LocalRotation
    {
        get => EulerToQuaternion(localEulerAngles);
        set => localEulerAngles = QuaternionToEuler(value);
    }

    /// <summary>The matrix taking local points to world points.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale)
                * Matrix4x4.CreateFromQuaternion(LocalRotation)
                * Matrix4x4.CreateTranslation(localPosition);
            return parent == null ? local : local * parent.LocalToWorld;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent == null ? localPosition : Vector3.Transform(localPosition, parent.LocalToWorld);
        set
        {
            if (parent == null)
            {
                localPosition = value;
                return;
            }

            Matrix4x4.Invert(parent.LocalToWorld, out var inverse);
            localPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => parent == null ? LocalRotation : Quaternion.Concatenate(LocalRotation, parent.Rotation);
        set => LocalRotation = parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
    }

    /// <summary>World scale, assuming no shear (parents are scaled uniformly in this game).</summary>
    public Vector3 LossyScale => parent == null ? localScale : localScale * parent.LossyScale;

    /// <summary>World rotation about z in degrees, the board's plane.</summary>
    public float RotationZ
    {
        get => parent == null ? localEulerAngles.Z : localEulerAngles.Z + parent.RotationZ;
        set => localEulerAngles = new Vector3(localEulerAngles.X, localEulerAngles.Y, parent == null ? value : value - parent.RotationZ);
    }

    // ---- tree ------------------------------------------------------------------------

    /// <summary>Moves the object under a new parent (or to the scene root when null).</summary>
    public void SetParent(SceneObject? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }

        var worldPos = Position;
        var worldRot = Rotation;

        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
        }

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            if (newParent.Scene != Scene || newParent.Host != Host)
            {
                AttachTo(newParent.Host, newParent.Scene);
            }
        }
        else
        {
            Scene?.AddRootInternal(this);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
        }

        RefreshActive();
    }

    /// <summary>Place among the parent's children (or the scene's roots); later siblings draw on top in the UI.</summary>
    public int SiblingIndex => parent != null ? parent.children.IndexOf(this) : Scene?.RootObjects is { } roots ? IndexOfRoot(roots) : 0;

    /// <summary>Moves the object to a place among its parent's children (clamped); the UI draws later siblings on top.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            return;
        }

        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public SceneObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }

            var found = child.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    // ---- activity --------------------------------------------------------------------

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshActive();
    }

    internal void AttachTo(GameHost? host, Scene? scene)
    {
        Host = host;
        Scene = scene;
        foreach (var child in children)
        {
            child.AttachTo(host, scene);
        }
    }

    internal void RefreshActive()
    {
        var should = !IsDestroyed && activeSelf && Host != null && Scene != null && (parent == null || parent.activeInHierarchy);
        if (should != activeInHierarchy)
        {
            activeInHierarchy = should;

            // Snapshots, because handlers may add or remove components and children; the arrays
            // are rented, so pools taking and returning members allocate nothing.
            var comps = Rent(components, out var compCount);
            try
            {
                if (should && !awakened)
                {
                    awakened = true;
                    for (var i = 0; i < compCount; i++)
                    {
                        comps[i].RunAwake();
                    }
                }

                for (var i = 0; i < compCount; i++)
                {
                    var c = comps[i];
                    if (!c.Enabled)
                    {
                        continue;
                    }

                    if (should)
                    {
                        c.RunEnable();
                    }
                    else
                    {
                        c.RunDisable();
                    }
                }
            }
            finally
            {
                GiveBack(comps, compCount);
            }
        }

        // Children may differ even when this object did not change (e.g. one just re-parented here).
        var kids = Rent(children, out var kidCount);
        try
        {
            for (var i = 0; i < kidCount; i++)
            {
                kids[i].RefreshActive();
            }
        }
        finally
        {
            GiveBack(kids, kidCount);
        }
    }

    private static T[] Rent<T>(List<T> list, out int count)
    {
        count = list.Count;
        var array = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(1, count));
        list.CopyTo(array);
        return array;
    }

    private static void GiveBack<T>(T[] array, int count)
    {
        Array.Clear(array, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(array);
    }

    // ---- components ------------------------------------------------------------------

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds a ready-made component; its Awake and OnEnable run now if the object is active.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.SceneObject != null)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }

        component.SceneObject = this;
        components.Add(component);
        if (activeInHierarchy)
        {
            component.RunAwake();
            if (component.Enabled && activeInHierarchy && !component.WasDestroyed)
            {
                component.RunEnable();
            }
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.WasDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    /// <summary>This object's component of type T, or the first one found among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || activeInHierarchy || Host == null)
        {
            var own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }

        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var found = o.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every component of type T on this object and its descendants to the list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && Host != null && !activeInHierarchy)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t && !c.WasDestroyed)
            {
                results.Add(t);
            }
        }

        foreach (var child in children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    // ---- destruction -----------------------------------------------------------------

    /// <summary>Tears the object down now: OnDisable and OnDestroy of every component, children first.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        foreach (var child in children.ToArray())
        {
            child.DestroyNow();
        }

        var wasActive = activeInHierarchy;
        IsDestroyed = true;
        activeInHierarchy = false;
        foreach (var c in components.ToArray())
        {
            if (wasActive && c.Enabled)
            {
                c.RunDisable();
            }

            if (awakened)
            {
                c.RunDestroy();
            }
            else
            {
                c.MarkDestroyed();
            }
        }

        if (parent != null)
        {
            parent.children.Remove(this);
            parent = null;
        }
        else
        {
            Scene?.RemoveRoot(this);
        }

        Scene = null;
    }

    public override string ToString() => Name;

    private int IndexOfRoot(IReadOnlyList<SceneObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i] == this)
            {
                return i;
            }
        }

        return 0;
    }

    private static Quaternion EulerToQuaternion(Vector3 degrees)
    {
        const float toRad = MathF.PI / 180f;

        // z first, then x, then y: the usual order of a game engine's Euler angles.
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRad, degrees.X * toRad, degrees.Z * toRad);
    }

    private static Vector3 QuaternionToEuler(Quaternion q)
    {
        const float toDeg = 180f / MathF.PI;
        var pitch = MathF.Asin(Math.Clamp(2f * ((q.W * q.X) - (q.Y * q.Z)), -1f, 1f));
        var yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
        var roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        return new Vector3(pitch * toDeg, yaw * toDeg, roll * toDeg);
    }
}
