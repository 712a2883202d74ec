using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using PawLink.Battle;
using PawLink.Platform.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace PawLink.Bench.Battle;

/// <summary>
/// The battle's bodies in a bare engine world: the same walls, balls (radius, friction, bounce,
/// damping, mass, no turning) and solver settings, taken from a battle just after its board
/// filled. Replaying the battle's moves drops as many bodies back in from above as each chain
/// cleared, so the engine sees the same churn.
/// </summary>
internal sealed class BareBoard
{
    private readonly World world;
    private readonly List<Body> bodies = new();
    private readonly Random random = new(11);
    private SolverIterations iterations;
    private readonly float maxSpeed;
    private readonly bool sweeps;
    private int next;

    public BareBoard(BattleRun battle)
    {
        var physics = battle.Physics;
        world = new World(new AVector2(physics.Gravity.X, physics.Gravity.Y));
        iterations = new SolverIterations
        {
            VelocityIterations = physics.VelocityIterations,
            PositionIterations = physics.PositionIterations,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
        };
        maxSpeed = physics.MaxBodySpeed > 0f ? physics.MaxBodySpeed : float.PositiveInfinity;
        sweeps = physics.SweepsBetweenSteps;
        var halfWidth = CameraSize.ReferenceAspect * 7f;
        Wall(new AVector2(-halfWidth - 0.5f, 0f), 0.5f, 30f);
        Wall(new AVector2(halfWidth + 0.5f, 0f), 0.5f, 30f);
        Wall(new AVector2(0f, PawLink.Scenes.BattleScene.FloorY - 0.5f), 20f, 0.5f);
        Wall(new AVector2(0f, PawLink.Scenes.BattleScene.LidY + 0.5f), 20f, 0.5f);
        foreach (var ball in battle.Main.ballList)
        {
            var p = ball.Position;
            var body = world.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Dynamic);
            var fixture = body.CreateFixture(new CircleShape(0.45f * ball.SceneObject.LossyScale.X, 1f));
            fixture.Friction = Collider.DefaultFriction;
            fixture.Restitution = Collider.DefaultRestitution;
            body.LinearDamping = Rigidbody.DefaultLinearDamping;
            body.AngularDamping = Rigidbody.DefaultAngularDamping;
            body.FixedRotation = true;
            body.Mass = 1f;
            bodies.Add(body);
        }
    }

    public int BodyCount => bodies.Count;

    /// <summary>Drops <paramref name="count"/> bodies back in from above, as a chain's refill does.</summary>
    public void Drop(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var body = bodies[next];
            next = (next + 1) % bodies.Count;
            body.SetTransform(new AVector2((random.NextSingle() * 4f) - 2f, random.Next(9, 15)), 0f);
            body.LinearVelocity = AVector2.Zero;
            body.Awake = true;
        }
    }

    /// <summary>One engine step, then the game's speed cap, as the battle's world does.</summary>
    public void Step()
    {
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = sweeps;
        world.Step(BattleRun.Dt, ref iterations);
        foreach (var body in bodies)
        {
            var v = body.LinearVelocity;
            var speed = v.Length();
            if (speed > maxSpeed)
            {
                body.LinearVelocity = v * (maxSpeed / speed);
            }
        }
    }

    private void Wall(AVector2 at, float halfX, float halfY)
    {
        var body = world.CreateBody(at, 0f, BodyType.Static);
        body.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(halfX, halfY), 1f));
    }
}
