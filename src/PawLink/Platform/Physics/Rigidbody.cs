using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace PawLink.Platform.Physics;

/// <summary>
/// Makes its object a moving body on the board plane. The colliders on the same object give it
/// its shape. The body is made when the component is enabled (where the object stands then) and
/// removed when it is disabled or destroyed.
/// After every fixed physics step the body's position and turn are written to the object's
/// world <see cref="SceneObject.Position"/> (x, y; z is kept) and <see cref="SceneObject.RotationZ"/>.
/// Moving the object from game code (setting its position or rotation, a tween, a new parent) is
/// a teleport: the body jumps there before the next step, keeping its velocity. Setting
/// <see cref="Position"/> here teleports at once.
/// </summary>
public sealed class Rigidbody : Component
{
    public const float DefaultLinearDamping = 0.1f;

    public const float DefaultAngularDamping = 2f;

    private const float PositionTolerance = 1e-4f;
    private const float RotationTolerance = 0.01f;

    private bool isKinematic;
    private bool useGravity = true;
    private bool freezeRotation;
    private float mass = 1f;
    private float linearDamping = DefaultLinearDamping;
    private float angularDamping = DefaultAngularDamping;
    private Vector2 velocity;
    private float angularVelocity;
    private bool hasMove;
    private Vector2 moveTarget;

    private Vector2 syncedPosition;
    private float syncedRotation;
    private float syncedZ;
    private bool syncedAwake;

    // The engine body of the last time this rigidbody was enabled, taken again when it is enabled next.
    private Body? parked;

    /// <summary>
    /// A kinematic body is moved only by game code and its own velocity; gravity and collisions
    /// leave it alone while it still pushes simulated bodies. Switching to kinematic stops the
    /// body where it is (its velocity is cleared); switching back lets it fall again.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (Body == null)
            {
                return;
            }

            // The engine keeps a kinematic body's velocity and keeps moving it by that, so a ball
            // frozen mid-fall would drift on; freezing means standing still.
            Body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            if (value)
            {
                Body.LinearVelocity = AVector2.Zero;
                Body.AngularVelocity = 0f;
                hasMove = false;
            }
            else
            {
                ApplyMass();
                Body.Awake = true;
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null)
            {
                Body.IgnoreGravity = !value;
                Body.Awake = true;
            }
        }
    }

    /// <summary>Keeps the body from turning.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Body != null)
            {
                Body.FixedRotation = value;
                ApplyMass();
            }
        }
    }

    /// <summary>Mass of the body, whatever the size of its colliders (default 1).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                GameLog.Warn($"Rigidbody '{SceneObject?.Name}': mass {value} is not a positive number; keeping {mass}.");
                return;
            }

            mass = value;
            ApplyMass();
        }
    }

    /// <summary>How quickly the body's speed fades by itself (air drag).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = float.IsFinite(value) ? MathF.Max(0f, value) : DefaultLinearDamping;
            if (Body != null)
            {
                Body.LinearDamping = linearDamping;
            }
        }
    }

    /// <summary>How quickly the body's spin fades by itself.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = float.IsFinite(value) ? MathF.Max(0f, value) : DefaultAngularDamping;
            if (Body != null)
            {
                Body.AngularDamping = angularDamping;
            }
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Body?.LinearVelocity.ToNumerics() ?? velocity;
        set
        {
            velocity = value;
            if (Body != null)
            {
                Body.LinearVelocity = value.ToAether();
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * AetherConvert.RadToDeg : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null)
            {
                Body.AngularVelocity = value * AetherConvert.DegToRad;
            }
        }
    }

    /// <summary>The body's position; setting it teleports the body and its object at once.</summary>
    public Vector2 Position
    {
        get
        {
            if (Body != null)
            {
                return Body.Position.ToNumerics();
            }

            var p = SceneObject.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Teleport(value, Rotation);
    }

    /// <summary>The body's turn in degrees; setting it turns the body and its object at once.</summary>
    public float Rotation
    {
        get => Body != null ? AetherConvert.WrapDegrees(Body.Rotation * AetherConvert.RadToDeg) : SceneObject.RotationZ;
        set => Teleport(Position, value);
    }

    /// <summary>True while the engine has put the body to rest (it wakes when touched or pushed).</summary>
    public bool IsSleeping => Body != null && !Body.Awake;

    /// <summary>True while the body exists in the world (the component is enabled on an active object).</summary>
    public bool HasBody => Body != null;

    internal Body? Body { get; private set; }

    internal PhysicsWorld? World { get; private set; }

    /// <summary>Pushes the body over the next fixed step (the force is cleared after each step).</summary>
    public void AddForce(Vector2 force) => Body?.ApplyForce(force.ToAether());

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse) => Body?.ApplyLinearImpulse(impulse.ToAether());

    public void Sleep()
    {
        if (Body != null)
        {
            Body.Awake = false;
        }
    }

    public void WakeUp()
    {
        if (Body != null)
        {
            Body.Awake = true;
        }
    }

    /// <summary>
    /// Moves a kinematic body to the target during the next fixed step, pushing simulated bodies in
    /// its way, and stops it there. A simulated body is teleported instead.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        if (Body == null || !isKinematic)
        {
            Position = target;
            return;
        }

        moveTarget = target;
        hasMove = true;
    }

    protected override void OnEnable()
    {
        World = PhysicsWorld.Of(SceneObject.Host);
        World?.AddRigidbody(this);
    }

    protected override void OnDisable()
    {
        World?.RemoveRigidbody(this);
    }

    internal void CreateBody(World aether)
    {
        var obj = SceneObject;
        var p = obj.Position;
        var rotation = AetherConvert.WrapDegrees(obj.RotationZ);
        var type = isKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        Body body;
        if (parked is { World: null } kept && kept.FixtureList.Count == 0)
        {
            // A ball back from its pool takes its old engine body again, at rest where it now
            // stands: a new one costs the engine nearly a kilobyte of objects.
            body = kept;
            aether.Add(body);
            body.BodyType = type;
            body.SetTransform(new AVector2(p.X, p.Y), rotation * AetherConvert.DegToRad);
            body.ResetDynamics();
            body.Awake = true;
        }
        else
        {
            body = aether.CreateBody(new AVector2(p.X, p.Y), rotation * AetherConvert.DegToRad, type);
        }

        parked = null;
        body.Tag = this;
        body.IgnoreGravity = !useGravity;
        body.FixedRotation = freezeRotation;
        body.LinearDamping = linearDamping;
        body.AngularDamping = angularDamping;
        if (!isKinematic)
        {
            body.LinearVelocity = velocity.ToAether();
            body.AngularVelocity = angularVelocity * AetherConvert.DegToRad;
        }

        Body = body;
        hasMove = false;
        syncedPosition = new Vector2(p.X, p.Y);
        syncedRotation = rotation;
        syncedZ = p.Z;
        syncedAwake = true;
    }

    /// <summary>
    /// Forgets the body (the world removes it); it is kept aside for when this rigidbody is
    /// enabled again. A body made again later starts at rest, as a ball taken from its pool should.
    /// </summary>
    internal Body? ReleaseBody()
    {
        var body = Body;
        Body = null;
        parked = body;
        velocity = Vector2.Zero;
        angularVelocity = 0f;
        return body;
    }

    /// <summary>The engine sets mass from collider areas; the game wants the mass it asked for.</summary>
    internal void ApplyMass()
    {
        var body = Body;
        if (body == null || body.BodyType != BodyType.Dynamic)
        {
            return;
        }

        var engineMass = body.Mass;
        var inertia = body.Inertia;
        body.Mass = mass;
        if (!freezeRotation && inertia > 0f && engineMass > 0f)
        {
            body.Inertia = inertia * mass / engineMass;
        }
    }

    /// <summary>Before a step: follow the object when game code moved it, and start a pending move.</summary>
    internal void SyncFromTransform(TransformCache transforms)
    {
        var body = Body!;
        var obj = SceneObject;
        var p = transforms.WorldPosition(obj);
        syncedZ = p.Z;
        var rotation = obj.RotationZ;
        if (MathF.Abs(p.X - syncedPosition.X) > PositionTolerance
            || MathF.Abs(p.Y - syncedPosition.Y) > PositionTolerance
            || MathF.Abs(AetherConvert.WrapDegrees(rotation - syncedRotation)) > RotationTolerance)
        {
            TeleportBody(new Vector2(p.X, p.Y), AetherConvert.WrapDegrees(rotation));
        }

        if (hasMove)
        {
            var delta = moveTarget - body.Position.ToNumerics();
            body.LinearVelocity = (delta / PhysicsWorld.FixedTimeStep).ToAether();
            body.Awake = true;
        }
    }

    /// <summary>After a step: write where the body went to its object.</summary>
    internal void SyncToTransform(TransformCache transforms, float speedLimitSquared)
    {
        var body = Body!;
        if (hasMove)
        {
            hasMove = false;
            body.LinearVelocity = AVector2.Zero;
        }

        var awake = body.Awake;
        if (!awake && !syncedAwake)
        {
            return;
        }

        if (awake && body.BodyType == BodyType.Dynamic)
        {
            var v = body.LinearVelocity;
            var speed2 = v.LengthSquared();
            if (speed2 > speedLimitSquared)
            {
                body.LinearVelocity = v * MathF.Sqrt(speedLimitSquared / speed2);
            }
        }

        // One more write on the step the body falls asleep, so the object ends exactly where it rests.
        syncedAwake = awake;
        var bp = body.Position;
        var rotation = AetherConvert.WrapDegrees(body.Rotation * AetherConvert.RadToDeg);
        var obj = SceneObject;
        transforms.SetWorldPosition(obj, new Vector3(bp.X, bp.Y, syncedZ));
        obj.RotationZ = rotation;
        syncedPosition = new Vector2(bp.X, bp.Y);
        syncedRotation = rotation;
    }

    private void Teleport(Vector2 position, float rotation)
    {
        var obj = SceneObject;
        var z = obj.Position.Z;
        obj.Position = new Vector3(position, z);
        obj.RotationZ = rotation;
        if (Body != null)
        {
            syncedZ = z;
            TeleportBody(position, AetherConvert.WrapDegrees(rotation));
        }
    }

    private void TeleportBody(Vector2 position, float rotation)
    {
        var body = Body!;
        var p = position.ToAether();
        body.SetTransform(ref p, rotation * AetherConvert.DegToRad);
        if (body.BodyType == BodyType.Dynamic)
        {
            body.Awake = true;
        }

        syncedPosition = position;
        syncedRotation = rotation;
        syncedAwake = true;
    }
}
