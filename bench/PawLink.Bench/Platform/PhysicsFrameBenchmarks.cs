/*
 * Times one frame of the same 56-ball board in three worlds: a game host, a second host with touch
 * input, and a bare physics engine world. Setup builds all three from one array of start
 * positions, then settles the pile if the scenario asks for it, and finally warms up the code. The
 * worlds live on between iterations, so ResetFall must restore the falling scenario before each
 * one, while the resting scenario keeps its sleeping pile. Index i means the same ball in the
 * start array and in all three ball lists.
 */
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using PawLink.Platform;
using PawLink.Platform.Input;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace PawLink.Bench.Platform;

/// <summary>
/// One game frame with a full board (56 balls under the battle controller in a walled box),
/// beside a bare engine step of the same bodies with the same solver settings as the baseline.
/// "Resting": the pile has settled and fallen asleep. "Falling": every iteration puts the balls
/// back where the battle drops them (x in [-2, 2], y 9 to 14, overlapping) at rest, then measures
/// the first 32 frames of their fall, so each measured frame has 56 awake, colliding balls.
/// "HostFrameHeldTouch" adds the touch service with a camera and a held pointer over the board.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(32)]
public class PhysicsFrameBenchmarks
{
    private const float Dt = 1f / 60f;
    private const int BallCount = 56;
    private const float Radius = 0.45f;
    /// <summary>
    /// Height of the floor's upper face: the floor box is 1 high and centred at -5.5, so it ends at
    /// -5.
    /// </summary>
    private const float Floor = -5f;
    /// <summary>
    /// Distance from the centre to the inner face of each side wall; a wall 1 thick centred at 4.1
    /// starts at 3.6.
    /// </summary>
    private const float HalfWidth = 3.6f;

    private readonly Vector2[] start = new Vector2[BallCount];
    private readonly List<Rigidbody> balls = new();
    private readonly List<Body> bareBalls = new();
    private GameHost host = null!;
    private GameHost touchHost = null!;
    private readonly List<Rigidbody> touchBalls = new();
    private World bare = null!;
    private SolverIterations iterations;

    [Params("Resting", "Falling")]
    public string Scenario { get; set; } = "Resting";

    [GlobalSetup]
    public void Setup()
    {
        GameLog.SetSink(_ => { });
        // The fixed seed gives every run the same layout, so results can be compared between runs.
        var rng = new Random(7);
        for (var i = 0; i < BallCount; i++)
        {
            // The upper bound of Next is exclusive, so y is a whole number from 9 to 14.
            start[i] = new Vector2(-2f + ((float)rng.NextDouble() * 4f), rng.Next(9, 15));
        }

        host = MakeHost(balls);
        touchHost = MakeHost(touchBalls);
        var camObj = touchHost.CreateObject("camera");
        camObj.Position = new Vector3(0f, 2f, -10f);
        var camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = 9f;
        var touch = TouchService.Attach(touchHost);
        touch.AddCamera(camera);
        touch.SetPickableLayer(Layers.BALL);
        touch.TouchDown += _ => { };
        // No release is ever pushed, so the pointer stays down through every later frame of this
        // host.
        touchHost.Input.PushDown(new Vector2(270f, 800f));

        // Needs MakeHost to have run, since that attaches the physics world read here. Solver
        // counts and gravity are copied from it so that the bare world does the same work per
        // step.
        var physics = (PhysicsWorld)host.Physics!;
        iterations = new SolverIterations
        {
            VelocityIterations = physics.VelocityIterations,
            PositionIterations = physics.PositionIterations,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
        };
        bare = new World(physics.Gravity.ToAetherVector());
        // The width comes to 9.2, from -4.6 to 4.6, which reaches under both side walls and leaves
        // no gap at the corners. The side walls span y -6 to 16, above the highest drop at 14.
        AddBareWall(new Vector2(0f, Floor - 0.5f), new Vector2((HalfWidth * 2f) + 2f, 1f));
        AddBareWall(new Vector2(-HalfWidth - 0.5f, 5f), new Vector2(1f, 22f));
        AddBareWall(new Vector2(HalfWidth + 0.5f, 5f), new Vector2(1f, 22f));
        for (var i = 0; i < BallCount; i++)
        {
            var body = bare.CreateBody(start[i].ToAetherVector(), 0f, BodyType.Dynamic);
            var fixture = body.CreateFixture(new CircleShape(Radius, 1f));
            fixture.Friction = Collider.DefaultFriction;
            fixture.Restitution = Collider.DefaultRestitution;
            body.LinearDamping = Rigidbody.DefaultLinearDamping;
            body.AngularDamping = Rigidbody.DefaultAngularDamping;
            // Mass and inertia are read before the mass is overwritten, because the inertia must
            // be scaled by the old mass. With density 1 and radius 0.45 the engine mass is about
            // 0.636 and the inertia about 0.0644; dividing gives about 0.101, which is right for a
            // disc of mass 1.
            var engineMass = body.Mass;
            var inertia = body.Inertia;
            body.Mass = 1f;
            body.Inertia = inertia / engineMass;
            bareBalls.Add(body);
        }

        if (Scenario == "Resting")
        {
            Settle();
        }

        // Comes after Settle, so in the resting scenario the warm-up steps a sleeping pile, just
        // as the measurement does.
        WarmUp();
    }

    /// <summary>
    /// Runs before each iteration of 32 invocations, outside the measured time, so a falling
    /// iteration always covers frames 1 to 32 of the same drop.
    /// </summary>
    [IterationSetup]
    public void ResetFall()
    {
        if (Scenario != "Falling")
        {
            return;
        }

        for (var i = 0; i < BallCount; i++)
        {
            Drop(balls[i], start[i]);
            Drop(touchBalls[i], start[i]);
            var body = bareBalls[i];
            // Moving a body leaves its velocities as they were, so they are cleared separately. It
            // is also woken, because the engine does not move a sleeping body.
            body.SetTransform(start[i].ToAetherVector(), 0f);
            body.LinearVelocity = AVector2.Zero;
            body.AngularVelocity = 0f;
            body.Awake = true;
        }
    }

    [Benchmark(Baseline = true)]
    public void BareEngineStep() => bare.Step(Dt, ref iterations);

    [Benchmark]
    public void HostFrame() => host.Step(Dt);

    [Benchmark]
    public void HostFrameHeldTouch() => touchHost.Step(Dt);

    private static void Drop(Rigidbody rb, Vector2 at)
    {
        rb.Position = at;
        rb.Rotation = 0f;
        rb.Velocity = Vector2.Zero;
        rb.AngularVelocity = 0f;
    }

    /// <summary>
    /// Builds one walled board and appends its balls to the given list in start order, which
    /// ResetFall and Settle rely on when they index by ball.
    /// </summary>
    private GameHost MakeHost(List<Rigidbody> into)
    {
        var h = new GameHost();
        PhysicsWorld.Attach(h);
        Wall(h, new Vector2(0f, Floor - 0.5f), new Vector2((HalfWidth * 2f) + 2f, 1f));
        Wall(h, new Vector2(-HalfWidth - 0.5f, 5f), new Vector2(1f, 22f));
        Wall(h, new Vector2(HalfWidth + 0.5f, 5f), new Vector2(1f, 22f));
        var controller = h.CreateObject("BattleMain");
        for (var i = 0; i < BallCount; i++)
        {
            var obj = h.CreateObject("animalName" + i, controller);
            // The same layer that Setup makes pickable for the touch service.
            obj.Layer = Layers.BALL;
            obj.Position = new Vector3(start[i], 0f);
            var rb = obj.AddComponent<Rigidbody>();
            obj.AddComponent<CircleCollider>().Radius = Radius;
            into.Add(rb);
        }

        // First frames build the bodies and run the allocation-once paths.
        h.Step(Dt);
        return h;
    }

    private static void Wall(GameHost h, Vector2 center, Vector2 size)
    {
        var obj = h.CreateObject("wall");
        obj.Position = new Vector3(center, 0f);
        obj.AddComponent<BoxCollider>().Size = size;
    }

    private void AddBareWall(Vector2 center, Vector2 size)
    {
        var body = bare.CreateBody(center.ToAetherVector(), 0f, BodyType.Static);
        body.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(size.X / 2f, size.Y / 2f), 1f));
    }

    private void Settle()
    {
        // Steps both hosts together until both piles sleep, giving up after 1800 frames, or 30
        // simulated seconds.
        for (var frame = 0; frame < 60 * 30 && !(AllAsleep(balls) && AllAsleep(touchBalls)); frame++)
        {
            host.Step(Dt);
            touchHost.Step(Dt);
        }

        // The bare world gets the settled pile, then sleeps too.
        for (var i = 0; i < BallCount; i++)
        {
            // Rotation is converted from degrees to the radians the engine expects: 90 becomes
            // about 1.571. The pose comes from the host without touch, so the bare world rests in
            // that same pile.
            bareBalls[i].SetTransform(balls[i].Position.ToAetherVector(), balls[i].Rotation * MathF.PI / 180f);
        }

        for (var frame = 0; frame < 60 * 30 && bareBalls.Exists(b => b.Awake); frame++)
        {
            bare.Step(Dt, ref iterations);
        }

        // Reaching a frame limit ends the run here, since a pile still moving would be reported as
        // resting.
        if (!AllAsleep(balls) || !AllAsleep(touchBalls) || bareBalls.Exists(b => b.Awake))
        {
            throw new InvalidOperationException("The resting pile did not fall asleep.");
        }
    }

    /// <summary>
    /// Runs every variant well past the runtime's tiered compilation before measuring; a short
    /// job's few warm-up iterations of a 32-frame fall would otherwise time unoptimised code.
    /// </summary>
    private void WarmUp()
    {
        // The time is checked only between rounds, so a round of 32 frames is always finished and
        // each variant gets the same number of calls.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 1500)
        {
            // Each round starts from the drop position, as a measured iteration does, so the
            // collision-heavy code is exercised too.
            ResetFall();
            for (var i = 0; i < 32; i++)
            {
                BareEngineStep();
                HostFrame();
                HostFrameHeldTouch();
            }
        }

        ResetFall();
    }

    private static bool AllAsleep(List<Rigidbody> rbs) => rbs.TrueForAll(rb => rb.IsSleeping);
}
