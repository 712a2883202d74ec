using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace PawLink.Platform.Physics;

/// <summary>
/// The board's physics: one 2D world in the plane z = 0 (y up), stepped by the host in fixed
/// 1/60 s steps of scaled game time (a paused game stands still; a slow frame runs at most
/// <see cref="MaxStepsPerFrame"/> steps and drops the rest). Each step: bodies follow objects
/// that game code moved, the engine steps, objects follow their bodies, triggers work out who is
/// inside them, and the trigger enter/exit calls collected during the step are delivered. Trigger
/// membership is computed by shape overlap, not by engine contacts, so a trigger sees balls that
/// are frozen (kinematic), asleep, or that it was moved onto.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    public const float FixedTimeStep = 1f / 60f;

    /// <summary>
    /// Board units per metre of felt fall. A ball is 0.9 units across; under plain 9.81 it would
    /// drift down like a beach ball, so gravity is scaled for a quick drop.
    /// </summary>
    public const float BoardScale = 2.5f;

    public const int AllLayers = -1;

    public const float DefaultMaxBodySpeed = 14f;

    public static readonly Vector2 DefaultGravity = new(0f, -9.81f * BoardScale);

    private const float StepTolerance = 1e-6f;

    /// <summary>
    /// Farthest a capped body may move in one step for the plain (discrete) collision pass to be
    /// enough: well under a ball's radius, so a ball cannot pass a wall or another ball between
    /// two steps. Faster worlds (or ones without a cap) sweep bodies between steps, which costs
    /// time and garbage every step.
    /// </summary>
    public const float DiscreteStepLimit = 0.25f;

    private readonly World world;
    private readonly int[] layerMasks = new int[32];
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> dirty = new();
    private readonly List<Collider> triggers = new();
    private readonly List<TriggerEvent> pending = new();
    private readonly List<Fixture> found = new();
    private readonly List<Collider> exitScratch = new();
    private readonly WorldShape shapeA = new();
    private readonly WorldShape shapeB = new();
    private readonly TransformCache transforms = new();
    private readonly QueryReportFixtureDelegate collectFixture;
    private readonly RayCastReportFixtureDelegate rayClosest;
    private readonly RayCastReportFixtureDelegate rayAll;

    private SolverIterations iterations;
    private float accumulator;
    private int stamp;
    private bool dispatching;

    // Ray query state, read by the cached callbacks.
    private int rayMask;
    private bool rayTriggers;
    private float rayLength;
    private bool rayHit;
    private RaycastHit rayBest;
    private List<RaycastHit>? rayResults;

    public PhysicsWorld()
        : this(DefaultGravity)
    {
    }

    public PhysicsWorld(Vector2 gravity)
    {
        world = new World(gravity.ToAether());

        // Balls landing on a loaded pile sink into it; the default 3 position passes take seconds
        // to push such overlaps apart. The position solver stops early once contacts are within
        // slop, so a resting board pays for one pass, not twenty.
        iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 20,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
        };
        Array.Fill(layerMasks, AllLayers);
        collectFixture = CollectFixture;
        rayClosest = RayClosest;
        rayAll = RayAll;
    }

    public Vector2 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToAether();
    }

    /// <summary>Most fixed steps one frame may run; a longer frame loses the rest of its time.</summary>
    public int MaxStepsPerFrame { get; set; } = 4;

    /// <summary>
    /// Fastest a simulated body may move, in units per second (0 for no limit). A ball falling
    /// faster than about a quarter of its size per step sinks deep into the pile before the engine
    /// sees the contact, and a loaded pile takes seconds to push such overlaps apart.
    /// </summary>
    public float MaxBodySpeed { get; set; } = DefaultMaxBodySpeed;

    /// <summary>
    /// Whether steps sweep moving bodies for contacts between steps (continuous collision). Off
    /// when the speed cap keeps every step's travel within <see cref="DiscreteStepLimit"/>.
    /// </summary>
    public bool SweepsBetweenSteps => !(MaxBodySpeed > 0f) || MaxBodySpeed * FixedTimeStep > DiscreteStepLimit;

    /// <summary>Velocity solver passes per step.</summary>
    public int VelocityIterations
    {
        get => iterations.VelocityIterations;
        set => iterations.VelocityIterations = Math.Max(1, value);
    }

    /// <summary>Most position solver passes per step (it stops early once contacts are resolved).</summary>
    public int PositionIterations
    {
        get => iterations.PositionIterations;
        set => iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>Fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies (rigidbodies) in the world.</summary>
    public int BodyCount => rigidbodies.Count;

    internal World Engine => world;

    /// <summary>Makes the host's physics world (or returns the one it has) and puts it in the host's frame.</summary>
    public static PhysicsWorld Attach(GameHost host)
    {
        if (host.Physics is PhysicsWorld existing)
        {
            return existing;
        }

        var physics = new PhysicsWorld();
        host.Physics = physics;
        return physics;
    }

    /// <summary>The host's world; the first body made in a host without one attaches one.</summary>
    internal static PhysicsWorld? Of(GameHost? host)
    {
        if (host == null)
        {
            return null;
        }

        if (host.Physics is PhysicsWorld physics)
        {
            return physics;
        }

        if (host.Physics == null)
        {
            return Attach(host);
        }

        GameLog.Error("The host's physics slot holds something other than a PhysicsWorld; bodies and colliders stay inert.");
        return null;
    }

    // ---- layers ----------------------------------------------------------------------

    /// <summary>Whether objects on the two layers collide (and triggers on one see colliders on the other). All pairs do at first.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        layerA &= 31;
        layerB &= 31;
        if (collide)
        {
            layerMasks[layerA] |= 1 << layerB;
            layerMasks[layerB] |= 1 << layerA;
        }
        else
        {
            layerMasks[layerA] &= ~(1 << layerB);
            layerMasks[layerB] &= ~(1 << layerA);
        }

        foreach (var c in colliders)
        {
            if (c.Fixture != null && (c.BuiltLayer == layerA || c.BuiltLayer == layerB))
            {
                ApplyFilter(c);
            }
        }
    }

    public bool GetLayerCollision(int layerA, int layerB) => (layerMasks[layerA & 31] & (1 << (layerB & 31))) != 0;

    // ---- frame -----------------------------------------------------------------------

    public void Step(GameHost host)
    {
        Flush();
        Dispatch();
        accumulator += host.Time.DeltaTime;
        var steps = 0;
        while (accumulator >= FixedTimeStep - StepTolerance)
        {
            if (steps >= MaxStepsPerFrame)
            {
                accumulator = 0f;
                break;
            }

            accumulator = MathF.Max(0f, accumulator - FixedTimeStep);
            FixedStep();
            steps++;
        }
    }

    /// <summary>Runs one fixed step now, whatever the clock says (tools and tests).</summary>
    public void FixedStep()
    {
        SyncTransforms();

        // The engine keeps this switch for the whole process; each world sets it for its own step.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = SweepsBetweenSteps;
        world.Step(FixedTimeStep, ref iterations);

        // This step overload leaves forces in place; a force added by game code pushes for one step.
        world.ClearForces();
        StepCount++;
        var speedLimit = MaxBodySpeed > 0f ? MaxBodySpeed * MaxBodySpeed : float.PositiveInfinity;
        transforms.Reset();
        foreach (var rb in rigidbodies)
        {
            rb.SyncToTransform(transforms, speedLimit);
        }

        UpdateTriggers();
        Dispatch();
    }

    /// <summary>
    /// Brings the engine up to date with the scene now: builds new or changed colliders and moves
    /// bodies whose objects game code moved. Steps do this themselves; call it before a query that
    /// must see objects moved earlier in this frame.
    /// </summary>
    public void SyncTransforms()
    {
        Flush();
        transforms.Reset();
        foreach (var rb in rigidbodies)
        {
            rb.SyncFromTransform(transforms);
        }

        foreach (var c in colliders)
        {
            if (c.Fixture == null)
            {
                continue;
            }

            if (c.SceneObject.Layer != c.BuiltLayer)
            {
                ApplyFilter(c);
            }

            if (c.CurrentScale() != c.BuiltScale)
            {
                MarkDirty(c);
            }
            else if (c.StaticBody != null)
            {
                FollowObject(c, transforms);
            }
        }

        Flush();
    }

    /// <summary>
    /// True when no simulated body moves faster than maxSpeed (units per second). Resting piles of
    /// balls take seconds to fall asleep, so "settled" is judged by speed, not by sleep.
    /// </summary>
    public bool IsSettled(float maxSpeed = 0.05f)
    {
        var limit = maxSpeed * maxSpeed;
        foreach (var rb in rigidbodies)
        {
            var body = rb.Body!;
            if (body.BodyType == BodyType.Dynamic && body.Awake && body.LinearVelocity.LengthSquared() > limit)
            {
                return false;
            }
        }

        return true;
    }

    // ---- queries ---------------------------------------------------------------------

    /// <summary>The collider on the masked layers containing the point, the one whose centre is nearest when several do; triggers only when asked.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = AllLayers, bool includeTriggers = false)
    {
        Flush();
        var p = point.ToAether();
        QueryBox(point, new Vector2(0.001f));
        Collider? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var fixture in found)
        {
            var c = (Collider)fixture.Tag;
            if (!Accepts(c, layerMask, includeTriggers) || !fixture.TestPoint(ref p))
            {
                continue;
            }

            shapeB.SetFixture(fixture);
            var d = Vector2.DistanceSquared(shapeB.Center, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }

        found.Clear();
        return best;
    }

    /// <summary>Adds every collider on the masked layers that overlaps the circle to results; returns how many were added.</summary>
    public int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = false)
    {
        shapeA.SetCircle(center, MathF.Max(0f, radius));
        return OverlapShape(layerMask, results, includeTriggers);
    }

    /// <summary>Adds every collider on the masked layers that overlaps the box (full size, turned by degrees) to results; returns how many were added.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask, List<Collider> results, bool includeTriggers = false)
    {
        shapeA.SetBox(center, Vector2.Abs(size) * 0.5f, angle * AetherConvert.DegToRad);
        return OverlapShape(layerMask, results, includeTriggers);
    }

    /// <summary>The first collider a ray from origin along direction meets within maxDistance. Shapes holding the origin are not hit.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var length = direction.Length();
        if (length < 1e-6f || !(maxDistance > 0f))
        {
            hit = default;
            return false;
        }

        return LineCast(origin, origin + (direction / length * MathF.Min(maxDistance, 1e6f)), out hit, layerMask, includeTriggers);
    }

    /// <summary>The first collider met along the segment from start to end.</summary>
    public bool LineCast(Vector2 start, Vector2 end, out RaycastHit hit, int layerMask = AllLayers, bool includeTriggers = false)
    {
        rayHit = false;
        rayBest = default;
        CastSegment(start, end, layerMask, includeTriggers, rayClosest);
        hit = rayBest;
        var any = rayHit;
        rayBest = default;
        return any;
    }

    /// <summary>Adds every collider met along the segment to results, nearest first; returns how many were added.</summary>
    public int LineCastAll(Vector2 start, Vector2 end, List<RaycastHit> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var first = results.Count;
        rayResults = results;
        CastSegment(start, end, layerMask, includeTriggers, rayAll);
        rayResults = null;

        // Few hits per cast: an insertion sort keeps it allocation-free.
        for (var i = first + 1; i < results.Count; i++)
        {
            var h = results[i];
            var j = i - 1;
            while (j >= first && results[j].Distance > h.Distance)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = h;
        }

        return results.Count - first;
    }

    // ---- registration (components call these) ---------------------------------------

    internal void AddRigidbody(Rigidbody rb)
    {
        rb.CreateBody(world);
        rigidbodies.Add(rb);
        var components = rb.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c && c.Registered)
            {
                MarkDirty(c);
            }
        }
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (!rigidbodies.Remove(rb))
        {
            return;
        }

        foreach (var c in colliders)
        {
            if (c.AttachedRigidbody == rb)
            {
                // Still-enabled colliders stay in the world as static ones (built again on the next flush).
                DetachFixture(c);
                MarkDirty(c);
            }
        }

        var body = rb.ReleaseBody();
        if (body != null)
        {
            world.Remove(body);
        }
    }

    internal void Register(Collider c)
    {
        if (c.Registered)
        {
            return;
        }

        c.Registered = true;
        c.Joins++;
        colliders.Add(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        c.Registered = false;
        c.Dirty = false;
        colliders.Remove(c);
        dirty.Remove(c);
        triggers.Remove(c);
        DetachFixture(c);
        LeaveAllTriggers(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (!c.Dirty)
        {
            c.Dirty = true;
            dirty.Add(c);
        }
    }

    // ---- building --------------------------------------------------------------------

    private void Flush()
    {
        if (dirty.Count == 0)
        {
            return;
        }

        // Building never calls game code, so the list cannot change under us.
        foreach (var c in dirty)
        {
            c.Dirty = false;
            if (c.Registered)
            {
                Build(c);
            }
        }

        dirty.Clear();
    }

    private void Build(Collider c)
    {
        DetachFixture(c);
        var rb = c.SceneObject.GetComponent<Rigidbody>();
        Body target;
        if (rb != null && rb.HasBody)
        {
            target = rb.Body!;
            c.AttachedRigidbody = rb;
        }
        else
        {
            var obj = c.SceneObject;
            var p = obj.Position;
            var rotation = AetherConvert.WrapDegrees(obj.RotationZ);
            target = world.CreateBody(new AVector2(p.X, p.Y), rotation * AetherConvert.DegToRad, BodyType.Static);
            target.Tag = c;
            c.StaticBody = target;
            c.SyncedPosition = new Vector2(p.X, p.Y);
            c.SyncedRotation = rotation;
        }

        var scale = c.CurrentScale();
        Fixture fixture;
        if (c.ParkedFixture is { Body: null } parked && rb != null && scale == c.BuiltScale && c.BuiltVersion == c.ShapeVersion)
        {
            // A ball back from its pool: its old fixture fits again, and putting it back allocates nothing.
            fixture = parked;
            target.Add(fixture);
        }
        else if (c.SpareFixture is { Body: null } spare && rb != null && scale == c.SpareScale && c.SpareVersion == c.ShapeVersion)
        {
            // Back at the size it had before (a ball that came big once and is normal again).
            fixture = spare;
            target.Add(fixture);
            KeepAsSpare(c);
        }
        else
        {
            fixture = target.CreateFixture(c.CreateShape(scale, c.IsTrigger ? 0f : 1f));
            KeepAsSpare(c);
        }

        c.ParkedFixture = null;
        c.BuiltVersion = c.ShapeVersion;
        fixture.Tag = c;
        fixture.IsSensor = c.IsTrigger;
        fixture.Friction = c.Friction;
        fixture.Restitution = c.Restitution;
        c.Fixture = fixture;
        c.BuiltScale = scale;
        ApplyFilter(c);
        if (c.IsTrigger)
        {
            // Triggers do not see triggers: one that just became a trigger leaves the ones it was in.
            triggers.Add(c);
            LeaveHolders(c);
        }
        else
        {
            ReleaseHeld(c);
        }

        rb?.ApplyMass();
    }

    // The parked fixture, built at the size last built, waits as the spare while another size is in use.
    private static void KeepAsSpare(Collider c)
    {
        if (c.ParkedFixture is { Body: null } parked)
        {
            c.SpareFixture = parked;
            c.SpareScale = c.BuiltScale;
            c.SpareVersion = c.BuiltVersion;
        }
        else if (c.SpareFixture is { Body: not null })
        {
            c.SpareFixture = null;
        }
    }

    private void DetachFixture(Collider c)
    {
        triggers.Remove(c);
        var fixture = c.Fixture;
        c.Fixture = null;
        if (c.StaticBody != null)
        {
            world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (fixture?.Body != null && fixture.Body.World != null)
        {
            fixture.Body.Remove(fixture);
            c.ParkedFixture = fixture;
            c.AttachedRigidbody?.ApplyMass();
        }

        c.AttachedRigidbody = null;
    }

    private void ApplyFilter(Collider c)
    {
        var fixture = c.Fixture!;
        var layer = c.SceneObject.Layer & 31;
        c.BuiltLayer = c.SceneObject.Layer;
        fixture.CollisionCategories = (Category)(1 << layer);

        // Triggers make no engine contacts at all; their membership comes from shape overlap.
        fixture.CollidesWith = c.IsTrigger ? Category.None : (Category)layerMasks[layer];
    }

    private static void FollowObject(Collider c, TransformCache transforms)
    {
        var obj = c.SceneObject;
        var p = transforms.WorldPosition(obj);
        var rotation = obj.RotationZ;
        if (MathF.Abs(p.X - c.SyncedPosition.X) > 1e-4f || MathF.Abs(p.Y - c.SyncedPosition.Y) > 1e-4f
            || MathF.Abs(AetherConvert.WrapDegrees(rotation - c.SyncedRotation)) > 0.01f)
        {
            var position = new AVector2(p.X, p.Y);
            rotation = AetherConvert.WrapDegrees(rotation);
            c.StaticBody!.SetTransform(ref position, rotation * AetherConvert.DegToRad);
            c.SyncedPosition = new Vector2(p.X, p.Y);
            c.SyncedRotation = rotation;
        }
    }

    // ---- triggers --------------------------------------------------------------------

    private void UpdateTriggers()
    {
        foreach (var trigger in triggers)
        {
            UpdateTrigger(trigger);
        }
    }

    private void UpdateTrigger(Collider trigger)
    {
        var fixture = trigger.Fixture!;
        shapeA.SetFixture(fixture);

        // The engine's per-fixture box goes stale when a body moves, so the query box is our own.
        QueryAround(shapeA);
        var mark = ++stamp;
        var layer = trigger.BuiltLayer & 31;
        foreach (var other in found)
        {
            var c = (Collider)other.Tag;
            if (c == trigger || c.IsTrigger || other.Body == fixture.Body
                || (trigger.AttachedRigidbody == null && c.AttachedRigidbody == null)
                || (layerMasks[layer] & (1 << (c.BuiltLayer & 31))) == 0)
            {
                continue;
            }

            shapeB.SetFixture(other);
            if (!WorldShape.Overlap(shapeA, shapeB))
            {
                continue;
            }

            c.Stamp = mark;
            if (trigger.Inside.Add(c))
            {
                c.InsideOf.Add(trigger);
                pending.Add(new TriggerEvent(trigger, c, true));
            }
        }

        found.Clear();
        if (trigger.Inside.Count == 0)
        {
            return;
        }

        foreach (var c in trigger.Inside)
        {
            if (c.Stamp != mark)
            {
                exitScratch.Add(c);
            }
        }

        foreach (var c in exitScratch)
        {
            trigger.Inside.Remove(c);
            c.InsideOf.Remove(trigger);
            pending.Add(new TriggerEvent(trigger, c, false));
        }

        exitScratch.Clear();
    }

    /// <summary>A collider leaving the world leaves every trigger it was in, and a trigger lets go of what it held.</summary>
    private void LeaveAllTriggers(Collider c)
    {
        LeaveHolders(c);
        ReleaseHeld(c);
    }

    private void LeaveHolders(Collider c)
    {
        foreach (var trigger in c.InsideOf)
        {
            trigger.Inside.Remove(c);
            pending.Add(new TriggerEvent(trigger, c, false));
        }

        c.InsideOf.Clear();
    }

    private void ReleaseHeld(Collider trigger)
    {
        foreach (var other in trigger.Inside)
        {
            other.InsideOf.Remove(trigger);
            pending.Add(new TriggerEvent(trigger, other, false));
        }

        trigger.Inside.Clear();
    }

    private void Dispatch()
    {
        if (dispatching || pending.Count == 0)
        {
            return;
        }

        dispatching = true;
        try
        {
            // Handlers may disable colliders, which queues more exits: they are delivered in this same pass.
            for (var i = 0; i < pending.Count; i++)
            {
                // A volume that left and came back (a pooled bomb's blast) hears nothing of its earlier time.
                var e = pending[i];
                if (e.Trigger.Joins == e.TriggerJoins)
                {
                    Deliver(e.Trigger, e.Other, e.Enter);
                }

                Deliver(e.Other, e.Trigger, e.Enter);
            }
        }
        finally
        {
            pending.Clear();
            dispatching = false;
        }
    }

    private static void Deliver(Collider receiver, Collider other, bool enter) => receiver.Raise(other, enter);

    // ---- query helpers ---------------------------------------------------------------

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        (includeTriggers || !c.IsTrigger) && (layerMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    private bool CollectFixture(Fixture fixture)
    {
        if (fixture.Tag is Collider)
        {
            found.Add(fixture);
        }

        return true;
    }

    private void QueryBox(Vector2 center, Vector2 half)
    {
        found.Clear();
        var box = new AABB((center - half).ToAether(), (center + half).ToAether());
        world.QueryAABB(collectFixture, ref box);
    }

    private void QueryAround(WorldShape shape)
    {
        if (shape.IsCircle)
        {
            QueryBox(shape.Center, new Vector2(shape.Radius));
        }
        else
        {
            shape.GetBounds(out var min, out var max);
            QueryBox((min + max) * 0.5f, (max - min) * 0.5f);
        }
    }

    private int OverlapShape(int layerMask, List<Collider> results, bool includeTriggers)
    {
        Flush();
        var first = results.Count;
        QueryAround(shapeA);

        foreach (var fixture in found)
        {
            var c = (Collider)fixture.Tag;
            if (!Accepts(c, layerMask, includeTriggers))
            {
                continue;
            }

            shapeB.SetFixture(fixture);
            if (WorldShape.Overlap(shapeA, shapeB))
            {
                results.Add(c);
            }
        }

        found.Clear();
        return results.Count - first;
    }

    private void CastSegment(Vector2 start, Vector2 end, int layerMask, bool includeTriggers, RayCastReportFixtureDelegate callback)
    {
        Flush();
        rayLength = Vector2.Distance(start, end);
        if (rayLength < 1e-6f)
        {
            return;
        }

        rayMask = layerMask;
        rayTriggers = includeTriggers;
        world.RayCast(callback, start.ToAether(), end.ToAether());
    }

    private float RayClosest(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider c || !Accepts(c, rayMask, rayTriggers))
        {
            return -1f;
        }

        rayHit = true;
        rayBest = new RaycastHit(c, point.ToNumerics(), normal.ToNumerics(), fraction * rayLength);
        return fraction;
    }

    private float RayAll(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider c || !Accepts(c, rayMask, rayTriggers))
        {
            return -1f;
        }

        rayResults!.Add(new RaycastHit(c, point.ToNumerics(), normal.ToNumerics(), fraction * rayLength));
        return 1f;
    }
}
