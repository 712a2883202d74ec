using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace PawLink.Platform.Physics;

/// <summary>
/// A shape on the board plane. It belongs to the <see cref="Rigidbody"/> on its object, or, when
/// the object has none, stands still as a static collider (a wall, a floor). Its size follows the
/// object's world scale. With <see cref="IsTrigger"/> set it is a trigger volume: it pushes
/// nothing and reports colliders entering and leaving it, through <see cref="TriggerEnter"/> and
/// <see cref="TriggerExit"/> and through every <see cref="ITriggerHandler"/> component of its object
/// (the other side hears of the trigger the same way). The object's layer is its collision
/// category; see <see cref="PhysicsWorld.SetLayerCollision"/>.
/// </summary>
public abstract class Collider : Component
{
    public const float DefaultFriction = 0.5f;

    public const float DefaultRestitution = 0.15f;

    private bool isTrigger;
    private Vector2 offset;
    private float friction = DefaultFriction;
    private float restitution = DefaultRestitution;

    /// <summary>Colliders this trigger holds now (empty for solid colliders).</summary>
    internal readonly HashSet<Collider> Inside = new();

    /// <summary>Triggers that hold this collider now.</summary>
    internal readonly List<Collider> InsideOf = new();

    /// <summary>Raised after the physics step in which another collider began to overlap this one (one of the two a trigger).</summary>
    public event Action<Collider>? TriggerEnter;

    /// <summary>Raised after the step in which the overlap ended, or when either side was disabled or destroyed.</summary>
    public event Action<Collider>? TriggerExit;

    /// <summary>A trigger volume reports overlaps and takes part in no collisions.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Invalidate();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local plane (scaled with the object).</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset != value)
            {
                offset = value;
                Invalidate();
            }
        }
    }

    public float Friction
    {
        get => friction;
        set
        {
            if (friction != value)
            {
                friction = value;
                Invalidate();
            }
        }
    }

    /// <summary>Bounciness, 0 (none) to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            if (restitution != value)
            {
                restitution = value;
                Invalidate();
            }
        }
    }

    /// <summary>The body this collider moves with; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The world this collider lives in while enabled.</summary>
    public PhysicsWorld? PhysicsWorld { get; private set; }

    /// <summary>For a trigger: how many colliders are inside it now.</summary>
    public int OverlapCount => Inside.Count;

    internal Fixture? Fixture { get; set; }

    /// <summary>The fixture last taken off a rigidbody's body, with the shape it was built with; put back when nothing changed.</summary>
    internal Fixture? ParkedFixture { get; set; }

    /// <summary>A fixture built at another size than the parked one, kept beside it (a big ball's and a normal one's).</summary>
    internal Fixture? SpareFixture { get; set; }

    /// <summary>The size and <see cref="ShapeVersion"/> the spare fixture was built at.</summary>
    internal Vector2 SpareScale { get; set; }

    internal int SpareVersion { get; set; }

    /// <summary>Counts changes to the shape's settings (a fixture built before one is not put back).</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>The <see cref="ShapeVersion"/> the fixture was built at.</summary>
    internal int BuiltVersion { get; set; }

    /// <summary>The static body of a collider without a rigidbody.</summary>
    internal Body? StaticBody { get; set; }

    internal bool Registered { get; set; }

    /// <summary>How often the collider has joined a world; a volume back from a pool starts a new time there.</summary>
    internal int Joins { get; set; }

    internal bool Dirty { get; set; }

    internal int BuiltLayer { get; set; }

    internal Vector2 BuiltScale { get; set; }

    internal Vector2 SyncedPosition { get; set; }

    internal float SyncedRotation { get; set; }

    internal int Stamp { get; set; }

    /// <summary>For a trigger: adds the colliders inside it now to the list.</summary>
    public void GetOverlapping(List<Collider> results)
    {
        foreach (var c in Inside)
        {
            results.Add(c);
        }
    }

    /// <summary>For a trigger: whether the other collider is inside it now.</summary>
    public bool IsOverlapping(Collider other) => Inside.Contains(other) || other.Inside.Contains(this);

    /// <summary>The shape in body space for the object's current world scale (absolute values).</summary>
    internal abstract Shape CreateShape(Vector2 scale, float density);

    internal Vector2 CurrentScale()
    {
        var s = SceneObject.LossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    /// <summary>
    /// Tells this side's listeners about the other collider. Each listener is called on its own, so
    /// one faulty handler costs the others (and the rest of the board) nothing.
    /// </summary>
    internal void Raise(Collider other, bool enter)
    {
        try
        {
            (enter ? TriggerEnter : TriggerExit)?.Invoke(other);
        }
        catch (Exception ex)
        {
            LogFault(enter, ex);
        }

        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerHandler h || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    h.OnTriggerEnter(other);
                }
                else
                {
                    h.OnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                LogFault(enter, ex);
            }
        }
    }

    private void LogFault(bool enter, Exception ex) =>
        GameLog.Error($"Trigger {(enter ? "enter" : "exit")} handler on '{SceneObject.Name}' failed: {ex}");

    /// <summary>Rebuilds the engine shape before the next step or query (after a size or setting change).</summary>
    protected void Invalidate()
    {
        ShapeVersion++;
        if (Registered)
        {
            PhysicsWorld?.MarkDirty(this);
        }
    }

    protected sealed override void OnEnable()
    {
        PhysicsWorld = PhysicsWorld.Of(SceneObject.Host);
        PhysicsWorld?.Register(this);
    }

    protected sealed override void OnDisable()
    {
        PhysicsWorld?.Unregister(this);
    }
}
