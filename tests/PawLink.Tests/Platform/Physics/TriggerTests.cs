/*
 * Checks how trigger colliders report what enters and leaves them, both to event subscribers and
 * to handler components on either object. Each test sets up a TestBoard, changes something between
 * steps and then reads the recorded names or the overlap state. Changes made to objects are
 * followed by a host step before the result is checked, because the tests expect overlaps to be
 * brought up to date there. Logs are mostly compared whole, so a repeated or additional event
 * fails a test just as a missing one does.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Physics;

namespace PawLink.Tests.Platform.Physics;

/// <summary>
/// xUnit does not run classes of the same named collection in parallel. That matters here because
/// one test swaps the static GameLog sink.
/// </summary>
[Collection("Global")]
public class TriggerTests
{
    /// <summary>Writes what its object hears from triggers, as "enter:name" / "exit:name".</summary>
    private sealed class Listener : Component, ITriggerHandler
    {
        public List<string> Log { get; } = new();

        /// <summary>
        /// Runs after the entry is logged, so the log keeps the enter even when the callback
        /// destroys or disables objects.
        /// </summary>
        public Action<Collider>? OnEnter { get; set; }

        public void OnTriggerEnter(Collider other)
        {
            Log.Add("enter:" + other.SceneObject.Name);
            OnEnter?.Invoke(other);
        }

        public void OnTriggerExit(Collider other) => Log.Add("exit:" + other.SceneObject.Name);
    }

    /// <summary>
    /// Without walls nothing stops the ball. It starts at y = 4, its lower edge at 3.55, well above
    /// the zone's top at y = 1, and has 120 steps (2 seconds) to fall past the bottom at y = -1.
    /// The zone is heard through both its events and a handler, the ball through its handler.
    /// </summary>
    [Fact]
    public void ABallFallingThroughAZoneEntersOnceAndLeavesOnceAndBothSidesHear()
    {
        var board = new TestBoard(walls: false);
        var zone = board.Zone(Vector2.Zero, 1f);
        var zoneLog = new List<string>();
        zone.TriggerEnter += c => zoneLog.Add("enter:" + c.SceneObject.Name);
        zone.TriggerExit += c => zoneLog.Add("exit:" + c.SceneObject.Name);
        var zoneHandler = zone.SceneObject.AddComponent<Listener>();
        var ball = board.Ball(new Vector2(0.2f, 4f));
        ball.SceneObject.Name = "cat";
        var ballHandler = ball.SceneObject.AddComponent<Listener>();

        var sawInside = false;
        for (var i = 0; i < 120; i++)
        {
            board.Host.Step(TestBoard.Dt);
            // Collected over the loop because the ball is in the zone for only some of the steps
            // and has left by the end.
            sawInside |= zone.IsOverlapping(ball.SceneObject.GetComponent<CircleCollider>()!);
        }

        Assert.True(sawInside);
        Assert.Equal(new[] { "enter:cat", "exit:cat" }, zoneLog);
        Assert.Equal(new[] { "enter:cat", "exit:cat" }, zoneHandler.Log);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, ballHandler.Log);
    }

    [Fact]
    public void AFrozenSleepingBallIsSeenByANewZoneAndByAZoneMovedOntoIt()
    {
        var board = new TestBoard();
        // The centre is 1 above the floor and the radius 0.45, so the ball drops 0.55 and settles
        // during the first run. It is frozen after that, and the second run gives it time to fall
        // asleep.
        var ball = board.Ball(new Vector2(0f, TestBoard.Floor + 1f));
        ball.SceneObject.Name = "cat";
        board.Run(2f);
        ball.IsKinematic = true;
        board.Run(2f);
        Assert.True(ball.IsSleeping);

        // A bomb's blast area made on top of the frozen ball.
        var bomb = board.Zone(TestBoard.Xy(ball.SceneObject), 1.5f);
        var bombLog = bomb.SceneObject.AddComponent<Listener>().Log;
        board.Host.Step(TestBoard.Dt);
        Assert.Equal(new[] { "enter:cat" }, bombLog);

        // A skill zone parked off the board and moved onto the ball, then away again.
        var skill = board.Zone(new Vector2(20f, 20f), 1f);
        var skillLog = skill.SceneObject.AddComponent<Listener>().Log;
        board.Host.Step(TestBoard.Dt);
        Assert.Empty(skillLog);
        // Position is assigned directly, with no body on the zone to move it. The overlap has to
        // be found in the next step although the ball is asleep.
        skill.SceneObject.Position = ball.SceneObject.Position;
        board.Host.Step(TestBoard.Dt);
        Assert.Equal(new[] { "enter:cat" }, skillLog);
        skill.SceneObject.Position = new Vector3(20f, 20f, 0f);
        board.Host.Step(TestBoard.Dt);
        Assert.Equal(new[] { "enter:cat", "exit:cat" }, skillLog);
        Assert.True(ball.IsKinematic);
        // The bomb zone still holds the ball and has reported it once over all these steps. It
        // also reached the floor and was covered by the skill zone for a while, yet neither
        // appears in its log.
        Assert.Equal(new[] { "enter:cat" }, bombLog);
    }

    [Fact]
    public void DisablingEitherSideEndsTheOverlapAndReenablingStartsItAgain()
    {
        var board = new TestBoard();
        // The centre is one radius above the floor, so the ball starts at rest height and is
        // inside the zone from the first step.
        var ball = board.Ball(new Vector2(0f, TestBoard.Floor + TestBoard.BallRadius));
        ball.SceneObject.Name = "cat";
        var ballLog = ball.SceneObject.AddComponent<Listener>().Log;
        var zone = board.Zone(new Vector2(0f, TestBoard.Floor + 0.5f), 1f);
        var zoneLog = zone.SceneObject.AddComponent<Listener>().Log;
        board.Host.Step(TestBoard.Dt);
        Assert.Equal(new[] { "enter:cat" }, zoneLog);

        // A ball returned to its pool leaves the area at once, not at some later step.
        ball.SceneObject.SetActive(false);
        board.Host.Step(TestBoard.Dt);
        Assert.Equal(new[] { "enter:cat", "exit:cat" }, zoneLog);
        Assert.Equal(0, zone.OverlapCount);

        ball.SceneObject.SetActive(true);
        board.Host.Step(TestBoard.Dt);
        Assert.Equal(new[] { "enter:cat", "exit:cat", "enter:cat" }, zoneLog);

        // This time the zone goes away instead of the ball. The ball must hear the exit, and its
        // InsideOf list must not keep the destroyed zone.
        board.Host.Destroy(zone.SceneObject);
        board.Host.Step(TestBoard.Dt);
        Assert.Equal("exit:zone", ballLog[^1]);
        Assert.Empty(ball.SceneObject.GetComponent<CircleCollider>()!.InsideOf);
    }

    /// <summary>
    /// The enter callback changes the scene while events are being delivered: on meeting a, it
    /// destroys a and deactivates b. Both must still be reported as having left, and the zone must
    /// end up empty.
    /// </summary>
    [Fact]
    public void HandlersMayDestroyAndDisableWhatEnteredAndAFaultyHandlerCostsOthersNothing()
    {
        var logged = new List<string>();
        // SetSink hands back the previous sink. The finally block puts it back even if an
        // assertion fails, since otherwise later tests would log into this list.
        var oldSink = GameLog.SetSink(logged.Add);
        try
        {
            var board = new TestBoard();
            var a = board.Ball(new Vector2(-0.5f, TestBoard.Floor + TestBoard.BallRadius));
            var b = board.Ball(new Vector2(0.5f, TestBoard.Floor + TestBoard.BallRadius));
            a.SceneObject.Name = "a";
            b.SceneObject.Name = "b";
            var zone = board.Zone(new Vector2(0f, TestBoard.Floor + 0.5f), 1.5f);
            var listener = zone.SceneObject.AddComponent<Listener>();
            listener.OnEnter = other =>
            {
                if (other.SceneObject.Name == "a")
                {
                    board.Host.Destroy(other.SceneObject);
                    b.SceneObject.SetActive(false);
                }
            };
            // Throws for whatever enters. The listener on the same zone must still get its events,
            // and the exception text must turn up in the log instead of ending the step.
            zone.TriggerEnter += _ => throw new InvalidOperationException("boom");

            board.Host.Step(TestBoard.Dt);
            board.Host.Step(TestBoard.Dt);

            Assert.True(a.SceneObject.IsDestroyed);
            Assert.Contains("exit:a", listener.Log);
            Assert.Contains("exit:b", listener.Log);
            Assert.Equal(0, zone.OverlapCount);
            // a is destroyed and b inactive, so no body is left. The walls and the zone have
            // colliders without a Rigidbody and do not count.
            Assert.Equal(0, board.Physics.BodyCount);
            Assert.Contains(logged, line => line.Contains("boom", StringComparison.Ordinal));
        }
        finally
        {
            GameLog.SetSink(oldSink);
        }
    }

    [Fact]
    public void AZoneTurnedSolidLetsGoOfWhatItHeld()
    {
        var board = new TestBoard();
        var ball = board.Ball(new Vector2(0f, TestBoard.Floor + TestBoard.BallRadius));
        ball.SceneObject.Name = "cat";
        // The radius of 3 reaches down exactly to the floor. The ball's centre is 2.55 from the
        // zone's centre, so it is well inside when IsTrigger is cleared.
        var zone = board.Zone(new Vector2(0f, TestBoard.Floor + 3f), 3f);
        var zoneLog = zone.SceneObject.AddComponent<Listener>().Log;
        board.Host.Step(TestBoard.Dt);
        zone.IsTrigger = false;
        board.Host.Step(TestBoard.Dt);
        Assert.Equal(new[] { "enter:cat", "exit:cat" }, zoneLog);
        Assert.Empty(ball.SceneObject.GetComponent<CircleCollider>()!.InsideOf);
    }

    /// <summary>
    /// Ball and zone overlap in both cases, and only the layer pair setting differs. The walls stay
    /// on the default layer and never add to the expected count.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheLayerMatrixDecidesWhatAZoneSees(bool collide, int expected)
    {
        var board = new TestBoard();
        board.Physics.SetLayerCollision(Layers.Role, Layers.BALL, collide);
        board.Ball(new Vector2(0f, TestBoard.Floor + TestBoard.BallRadius));
        var zone = board.Zone(new Vector2(0f, TestBoard.Floor + 0.5f), 1f, Layers.Role);
        board.Host.Step(TestBoard.Dt);
        Assert.Equal(expected, zone.OverlapCount);
    }

    /// <summary>
    /// The bar reaches 2 units each way along the 45 degree diagonal. The ball at (1.4, 1.4) lies
    /// on that line, 1.98 from the centre, and would be missed if the rotation were ignored. The
    /// ball at (1.8, -1.8) is 2.55 off the line, yet it touches the bar's axis-aligned bounds,
    /// which reach about 1.63, so a bounds check alone would wrongly accept it.
    /// </summary>
    [Fact]
    public void ABoxZoneTurnedWithItsObjectSeesOnlyWhatItCovers()
    {
        var board = new TestBoard(walls: false);
        var inside = board.Ball(new Vector2(1.4f, 1.4f));
        var outside = board.Ball(new Vector2(1.8f, -1.8f));
        // With gravity off the balls stay at the chosen points during the step.
        inside.UseGravity = false;
        outside.UseGravity = false;
        var obj = board.Host.CreateObject("bar");
        obj.RotationZ = 45f;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(4f, 0.6f);
        box.IsTrigger = true;
        board.Host.Step(TestBoard.Dt);
        Assert.True(box.IsOverlapping(inside.SceneObject.GetComponent<CircleCollider>()!));
        Assert.False(box.IsOverlapping(outside.SceneObject.GetComponent<CircleCollider>()!));
    }
}
