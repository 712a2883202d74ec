/*
 * Feeds pointer events into a GameHost and checks what TouchService reports and which object it
 * picks. Each test places balls with colliders, turns their world positions into screen points
 * through the camera, queues events and steps the host, since events are handled during a step.
 * Both touch events are appended to one log, so the tests can check their order as well as their
 * contents. The constructor's physics world, camera and pickable layer are the common starting
 * point, which some tests then change.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Input;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;

namespace PawLink.Tests.Platform.Input;

[Collection("Global")]
public class TouchServiceTests
{
    private const float Dt = 1f / 60f;
    private readonly GameHost host = new();
    private readonly TouchService touch;
    private readonly List<(string Kind, TouchInfo Info)> log = new();
    /// <summary>
    /// Not readonly, because the projection test swaps it and ScreenOf must then use the new one.
    /// </summary>
    private Camera camera;

    public TouchServiceTests()
    {
        PhysicsWorld.Attach(host);
        touch = TouchService.Attach(host);
        touch.TouchDown += i => log.Add(("down", i));
        touch.TouchUp += i => log.Add(("up", i));
        camera = MakeCamera(orthographic: true);
        touch.AddCamera(camera);
        touch.SetPickableLayer(Layers.BALL);
    }

    /// <summary>
    /// Stands 10 units in front of the plane z = 0 where the balls lie. Size and field of view are
    /// both set, so the same method serves either projection.
    /// </summary>
    private Camera MakeCamera(bool orthographic)
    {
        var obj = host.CreateObject("camera");
        obj.Position = new Vector3(0f, 0f, -10f);
        var cam = obj.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 6f;
        cam.FieldOfView = 60f;
        return cam;
    }

    private SceneObject Ball(string name, Vector2 at, int layer = Layers.BALL)
    {
        var obj = host.CreateObject(name);
        obj.Layer = layer;
        obj.Position = new Vector3(at, 0f);
        obj.AddComponent<CircleCollider>().Radius = 0.45f;
        return obj;
    }

    /// <summary>
    /// Goes the opposite way to picking, so a test can name a world point and press exactly there
    /// under whichever camera is current.
    /// </summary>
    private Vector2 ScreenOf(Vector2 world)
    {
        var s = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Shortens the log to entries such as "down:cat", with "-" where nothing was picked.
    /// </summary>
    private string[] Kinds() => log.Select(e => e.Kind + ":" + (e.Info.Picked?.Name ?? "-")).ToArray();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PressingABallPicksItThroughTheCamera(bool orthographic)
    {
        // The constructor's camera has to go first, or two cameras would be registered and the
        // pick could come from either.
        touch.RemoveCamera(camera);
        camera = MakeCamera(orthographic);
        touch.AddCamera(camera);
        Ball("cat", new Vector2(1.5f, 2f));
        Ball("dog", new Vector2(-2f, -3f));

        // About 0.22 from the cat's centre, well inside its 0.45 radius, but off centre so that
        // the world point is not mistaken for the ball's position.
        host.Input.PushDown(ScreenOf(new Vector2(1.7f, 2.1f)));
        host.Step(Dt);
        var info = log.Single().Info;
        Assert.Equal("cat", info.Picked?.Name);
        Assert.Same(camera, info.Camera);
        Assert.Equal(1.7f, info.WorldPosition.X, 0.01f);
        Assert.Equal(2.1f, info.WorldPosition.Y, 0.01f);
        Assert.Equal(0f, info.WorldPosition.Z, 0.001f);

        host.Input.PushMove(ScreenOf(new Vector2(0f, 0f)));
        host.Step(Dt);
        // Dragging onto empty space clears the pick; it does not hold on to the last ball.
        Assert.Null(log[^1].Info.Picked);
        host.Input.PushMove(ScreenOf(new Vector2(-2.3f, -3.2f)));
        host.Step(Dt);
        Assert.Equal("dog", log[^1].Info.Picked?.Name);
    }

    [Fact]
    public void TouchDownComesEveryFrameWhileHeldAndTouchUpOnceOnRelease()
    {
        Ball("cat", new Vector2(0f, 0f));
        Ball("dog", new Vector2(2f, 0f));
        host.Input.PushDown(ScreenOf(new Vector2(0f, 0f)));
        host.Step(Dt);
        host.Step(Dt);
        host.Step(Dt);
        host.Input.PushMove(ScreenOf(new Vector2(2f, 0f)));
        host.Step(Dt);
        host.Input.PushUp(ScreenOf(new Vector2(2f, 0f)));
        host.Step(Dt);
        host.Step(Dt);
        // Three held frames give three downs on the cat, the move gives one on the dog, and the
        // release frame gives only the up. The final step adds nothing.
        Assert.Equal(new[] { "down:cat", "down:cat", "down:cat", "down:dog", "up:dog" }, Kinds());
        Assert.False(touch.IsPressed);
    }

    [Fact]
    public void WithoutAutoUpdateThePressKeepsTheObjectItStartedOn()
    {
        touch.AutoUpdatePicked = false;
        Ball("cat", new Vector2(0f, 0f));
        Ball("dog", new Vector2(2f, 0f));
        host.Input.PushDown(ScreenOf(new Vector2(0f, 0f)));
        host.Step(Dt);
        host.Input.PushMove(ScreenOf(new Vector2(2f, 0f)));
        // Move and release share one frame, so no second down is reported, and the up still names
        // the cat although the pointer is over the dog.
        host.Input.PushUp(ScreenOf(new Vector2(2f, 0f)));
        host.Step(Dt);
        Assert.Equal(new[] { "down:cat", "up:cat" }, Kinds());
    }

    [Fact]
    public void ATapWithinOneFrameStillGivesOneTouchDownBeforeItsTouchUp()
    {
        Ball("bomb", new Vector2(0f, 0f));
        host.Input.PushDown(ScreenOf(Vector2.Zero));
        // Both events are queued before any step. The press must not be lost because the pointer
        // is already up when the frame is handled, nor repeated by the second step.
        host.Input.PushUp(ScreenOf(Vector2.Zero));
        host.Step(Dt);
        host.Step(Dt);
        Assert.Equal(new[] { "down:bomb", "up:bomb" }, Kinds());
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "down:cat", "down:cat", "up:cat" })]
    public void APressStartingOverTheUiIsNotPassedOnUnlessAsked(bool passOverUi, string[] expected)
    {
        touch.PassTouchesOverUi = passOverUi;
        var cat = Ball("cat", new Vector2(0f, 0f));
        var catScreen = ScreenOf(Vector2.Zero);
        // The pretend UI is a 5-pixel circle around the cat's screen point, so the later 20-pixel
        // move leaves it while staying on the cat.
        touch.IsOverUi = p => Vector2.Distance(p, catScreen) < 5f;
        host.Input.PushDown(catScreen);
        host.Step(Dt);
        host.Input.PushMove(catScreen + new Vector2(20f, 0f));
        host.Step(Dt);
        host.Input.PushUp(catScreen);
        host.Step(Dt);
        // Whether a press belongs to the UI is settled where it starts: leaving the UI midway does
        // not let a held-back press through.
        Assert.Equal(expected, Kinds());
        // Passes on an empty log too, which is the case when touches are not passed on.
        Assert.All(log, e => Assert.True(e.Info.StartedOverUi));

        // The next press, off the UI, reaches the board as usual.
        log.Clear();
        touch.IsOverUi = _ => false;
        host.Input.PushDown(catScreen);
        host.Step(Dt);
        Assert.Equal(new[] { "down:cat" }, Kinds());
        Assert.False(log[0].Info.StartedOverUi);
        Assert.Same(cat, log[0].Info.Picked);
    }

    [Fact]
    public void OnlyPickableLayersSeenByTheCameraArePicked()
    {
        Ball("role", new Vector2(0f, 0f), Layers.Role);
        Ball("cat", new Vector2(2f, 0f));
        host.Input.PushDown(ScreenOf(Vector2.Zero));
        host.Step(Dt);
        // The role lies right under the pointer, but its layer was not made pickable.
        Assert.Null(log[^1].Info.Picked);

        // Clears only the BALL bit: the layer is still pickable, but the camera no longer sees it.
        camera.CullingMask = ~(1 << Layers.BALL);
        host.Input.PushMove(ScreenOf(new Vector2(2f, 0f)));
        host.Step(Dt);
        Assert.Null(log[^1].Info.Picked);

        camera.CullingMask = -1;
        // No new event is pushed; a held press is picked again each frame, so restoring the mask
        // is enough.
        host.Step(Dt);
        Assert.Equal("cat", log[^1].Info.Picked?.Name);
    }

    [Fact]
    public void AnObjectMovedByGameCodeIsPickedWhereItIsNow()
    {
        var cat = Ball("cat", new Vector2(-3f, 0f));
        // Lets a frame pass with the ball at its old place, so a pick that used the earlier
        // position would miss.
        host.Step(Dt);
        cat.Position = new Vector3(3f, 3f, 0f);
        host.Input.PushDown(ScreenOf(new Vector2(3f, 3f)));
        host.Step(Dt);
        Assert.Same(cat, log[^1].Info.Picked);
    }

    [Fact]
    public void ASecondFingerIsIgnoredWhileTheFirstIsDown()
    {
        Ball("cat", new Vector2(0f, 0f));
        Ball("dog", new Vector2(2f, 0f));
        host.Input.PushDown(ScreenOf(Vector2.Zero));
        host.Step(Dt);
        // The last argument is the pointer id. The second finger goes down and up on the dog, and
        // neither its press nor its release may disturb the first finger's.
        host.Input.Push(new PointerEvent(PointerPhase.Down, ScreenOf(new Vector2(2f, 0f)), 1));
        host.Input.Push(new PointerEvent(PointerPhase.Up, ScreenOf(new Vector2(2f, 0f)), 1));
        host.Step(Dt);
        Assert.Equal(new[] { "down:cat", "down:cat" }, Kinds());
    }

    [Fact]
    public void WithoutACameraTouchesCarryNoWorldPointAndNoObject()
    {
        touch.RemoveCamera(camera);
        Ball("cat", new Vector2(0f, 0f));
        host.Input.PushDown(new Vector2(270f, 480f));
        host.Step(Dt);
        // The touch is still reported without a camera; indexing an empty log would throw here.
        Assert.Null(log[^1].Info.Picked);
        Assert.Null(log[^1].Info.Camera);
    }
}
