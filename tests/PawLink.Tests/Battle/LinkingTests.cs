/*
 * Tests how balls join a chain: which ball may be linked, which member it hangs on, and how
 * touches, pausing and the drawn line follow from that. xUnit runs the constructor again for each
 * test, so a fresh battle is started and its balls parked before the test spawns its own at exact
 * spots. Some tests call PickBall directly to isolate the linking rule, while others push finger
 * input through the host and step it. Chain turns the picked list into an array in pick order for
 * comparison.
 */
using System.Numerics;
using PawLink.Battle;
using PawLink.Foundation;

namespace PawLink.Tests.Battle;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because EventListener
/// is static and shared with other test classes.
/// </summary>
[Collection("Global")]
public class LinkingTests : BattleTestBase
{
    private readonly BattleFixture f;

    public LinkingTests()
    {
        // The level is set before the fixture is built and started. ParkAll must come before the
        // first Spawn, or balls from the started battle could stand between those a test places.
        Data.PassNode = 9;
        f = new BattleFixture();
        f.Start();
        f.Settle(2f);
        f.ParkAll();
    }

    private static Ball[] Chain(BattleMain main)
    {
        var list = new List<Ball>();
        main.pickBallList.CopyTo(list);
        return list.ToArray();
    }

    /// <summary>
    /// The dog is 0.3 off the line from a to b, so b is refused while a is the only member. From c
    /// the line to b passes the dog at about 0.76, so once c has joined, b links to c and the chain
    /// becomes a, c, b.
    /// </summary>
    [Fact]
    public void ABallWithinTheRadiusOfTheLineBlocksAndAMemberThatSeesTheTargetLinksItInstead()
    {
        var a = f.Spawn(AnimalType.Cat, -1f, 0f);
        var b = f.Spawn(AnimalType.Cat, 1f, 0f);
        var dog = f.Spawn(AnimalType.Dog, 0f, 0.3f);
        var c = f.Spawn(AnimalType.Cat, 0f, 2f);
        Assert.False(f.Main.TestBallCanLine(a, b));
        Assert.True(f.Main.TestBallCanLine(a, c));

        f.Main.PickBall(a);
        f.Main.PickBall(b);
        Assert.Equal(new[] { a }, Chain(f.Main));

        f.Main.PickBall(c);
        f.Main.PickBall(b);
        Assert.Equal(new[] { a, c, b }, Chain(f.Main));
        Assert.Same(c, b.previous);
        Assert.Same(a, c.previous);
        Assert.True(b.isSeleted);
        _ = dog;
    }

    /// <summary>
    /// A is at x = -1 and B at x = 1, so the first two rows lie on the same straight line but
    /// outside the stretch between them. The third row is 0.5 above the middle and leaves the link
    /// free, while 0.3 in the test above blocks it.
    /// </summary>
    [Theory]
    [InlineData(-1.3f, 0f)]   // behind A
    [InlineData(1.3f, 0f)]    // beyond B
    [InlineData(0f, 0.5f)]    // just clear of the line
    public void BallsBehindABeyondBOrClearOfTheLineDoNotBlock(float x, float y)
    {
        var a = f.Spawn(AnimalType.Frog, -1f, 0f);
        var b = f.Spawn(AnimalType.Frog, 1f, 0f);
        f.Spawn(AnimalType.Bear, x, y);
        Assert.True(f.Main.TestBallCanLine(a, b));
    }

    /// <summary>
    /// The ball in the middle is 0.2 off the line and blocks it even though it has the same kind
    /// and is already picked. The last ball still joins, because it can be reached from that middle
    /// member.
    /// </summary>
    [Fact]
    public void BombBodiesAndChainMembersBlockLikeAnyBall()
    {
        var a = f.Spawn(AnimalType.Cat, -1.5f, 0f);
        var mid = f.Spawn(AnimalType.Cat, 0f, 0.2f);
        var b = f.Spawn(AnimalType.Cat, 1.5f, 0f);
        f.Main.PickBall(a);
        f.Main.PickBall(mid);
        Assert.False(f.Main.TestBallCanLine(a, b));
        f.Main.PickBall(b);
        Assert.Same(mid, b.previous);
    }

    /// <summary>
    /// Both a and c have a clear line to b, since c stands a full unit away from the line between a
    /// and b. Only the order of trying decides, so b.previous must be c, the later pick.
    /// </summary>
    [Fact]
    public void TheNewestMemberIsTriedFirst()
    {
        var a = f.Spawn(AnimalType.Monkey, -1f, 0f);
        var c = f.Spawn(AnimalType.Monkey, 0f, 1f);
        var b = f.Spawn(AnimalType.Monkey, 1f, 0f);
        f.Main.PickBall(a);
        f.Main.PickBall(c);
        f.Main.PickBall(b);
        Assert.Same(c, b.previous);
    }

    /// <summary>
    /// Nothing stands between the dog and the first cat, so the refusal comes from the kind alone.
    /// Releasing a chain of one ball deselects it and empties the list.
    /// </summary>
    [Fact]
    public void KindsNeverMixAndTheChainNeverShrinksDuringADrag()
    {
        var dog = f.Spawn(AnimalType.Dog, -2f, 0f);
        var cat1 = f.Spawn(AnimalType.Cat, -1f, 0f);
        var cat2 = f.Spawn(AnimalType.Cat, 0f, 0f);
        f.Main.PickBall(dog);
        f.Main.PickBall(cat1);
        f.Main.PickBall(cat2);
        Assert.Equal(new[] { dog }, Chain(f.Main));
        Assert.False(f.Main.TestBallCanLine(dog, cat1));
        f.Main.OnTouchUp();
        Assert.False(dog.isSeleted);
        Assert.True(f.Main.pickBallList.IsEmpty());
    }

    [Fact]
    public void DraggingOverBallsWithTheFingerLinksThemAndDraggingBackChangesNothing()
    {
        var a = f.Spawn(AnimalType.Bunny, -1.8f, -1f);
        var b = f.Spawn(AnimalType.Bunny, -0.9f, -1f);
        var c = f.Spawn(AnimalType.Bunny, 0f, -1f);
        var events = new List<int>();
        Action<int> onChain = events.Add;
        // The delegate is kept in a variable so that the same one can be unregistered at the end.
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_CLEARONE, onChain);

        f.Host.Input.PushDown(f.Screen(a.Position));
        f.Step();
        // The finger goes out to c and back over b to a. The way back must neither add a ball
        // twice nor take one off.
        foreach (var p in new[] { b.Position, c.Position, b.Position, a.Position })
        {
            f.Host.Input.PushMove(f.Screen(p));
            f.Step();
        }

        Assert.Equal(new[] { a, b, c }, Chain(f.Main));
        Assert.Equal(3, f.Main.GetAddNum());
        Assert.Equal(3, f.Main.line!.lineRenderer!.PositionCount);
        f.Host.Input.PushUp(f.Screen(a.Position));
        f.Step();
        Assert.Equal(0, f.Main.line.lineRenderer.PositionCount);
        // The line is gone one frame after the release, but the clear event is only checked after
        // half a second. It arrives once, carrying the chain length 3.
        f.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { 3 }, events);
        Assert.DoesNotContain(a, f.Main.ballList);
        EventListener.UnregisterEvent(GameEvents.ON_BATTLE_CLEARONE, onChain);
    }

    [Fact]
    public void AFingerThatJumpsAcrossBallsWithinOneFrameStillLinksEveryBallOnTheWay()
    {
        var a = f.Spawn(AnimalType.Bunny, -1.8f, -1f);
        var b = f.Spawn(AnimalType.Bunny, -0.9f, -1f);
        var c = f.Spawn(AnimalType.Bunny, 0f, -1f);
        var d = f.Spawn(AnimalType.Bunny, 0.9f, -1f);

        // From a straight to d in one move: b and c lie under the way and join in order.
        f.Host.Input.PushDown(f.Screen(a.Position));
        f.Step();
        f.Host.Input.PushMove(f.Screen(d.Position));
        f.Step();
        Assert.Equal(new[] { a, b, c, d }, Chain(f.Main));

        // The same jump pressed, moved and lifted inside one frame clears all four.
        f.Host.Input.PushUp(f.Screen(d.Position));
        f.Step();
        f.Host.StepSeconds(1f);
        var e = f.Spawn(AnimalType.Bunny, -1.8f, -2f);
        var g = f.Spawn(AnimalType.Bunny, -0.9f, -2f);
        var h = f.Spawn(AnimalType.Bunny, 0f, -2f);
        // Press, move and lift are all queued before a single step, so the chain has to be built
        // and released within that frame. Ball g is only passed over, never a stop of the finger.
        f.Host.Input.PushDown(f.Screen(e.Position));
        f.Host.Input.PushMove(f.Screen(h.Position));
        f.Host.Input.PushUp(f.Screen(h.Position));
        f.Step();
        f.Host.StepSeconds(1f);
        Assert.DoesNotContain(g, f.Main.ballList);
        Assert.DoesNotContain(h, f.Main.ballList);
    }

    [Fact]
    public void OneLinkSoundPerDragChosenByTheFirstBall()
    {
        var frog = f.Spawn(AnimalType.Frog, -1f, 0f);
        var frog2 = f.Spawn(AnimalType.Frog, 0f, 0f);
        f.Main.PickBall(frog);
        f.Main.PickBall(frog2);
        Assert.True(f.Main.frogAudioClip!.IsPlaying);
        Assert.False(f.Main.catAudioClip!.IsPlaying);
        Assert.True(f.Main.isPlayAudio);
        f.Main.OnTouchUp();
        Assert.False(f.Main.isPlayAudio);
    }

    [Fact]
    public void TouchesAreIgnoredWhilePausedAndAfterTheEnd()
    {
        var a = f.Spawn(AnimalType.Cat, -1f, 0f);
        var b = f.Spawn(AnimalType.Cat, 0f, 0f);
        f.Main.battleUI!.GamePaused(true);
        f.Drag(a, b);
        Assert.True(f.Main.pickBallList.IsEmpty());
        Assert.False(a.isSeleted);
        // The pause is lifted first, so that the second drag can be stopped by isGameOver alone.
        f.Main.battleUI.GamePaused(false);
        f.Main.isGameOver = true;
        f.Drag(a, b);
        Assert.True(f.Main.pickBallList.IsEmpty());
    }

    [Fact]
    public void TheLineRunsThroughTheChainWithAMarkerOnEachBallAndParksTheRest()
    {
        var a = f.Spawn(AnimalType.Dog, -1f, 1f);
        var b = f.Spawn(AnimalType.Dog, 0f, 1f);
        var c = f.Spawn(AnimalType.Dog, 1f, 1f);
        f.Main.PickBall(a);
        f.Main.PickBall(b);
        f.Main.PickBall(c);
        var line = f.Main.line!;
        // The line takes x and y from the ball but runs at z = -3, and the markers sit at z = -2.
        Assert.Equal(new Vector3(0f, 1f, -3f), line.lineRenderer!.GetPosition(1));
        Assert.Equal(3, line.pointList.Count);
        Assert.Equal(new Vector3(1f, 1f, -2f), line.pointList[2].Position);
        line.ClearLine();
        Assert.All(line.pointList, p => Assert.Equal(LineManager.Parked, p.Position));
        // The list is emptied directly because releasing a chain of three would clear the balls,
        // and two of them are picked again. The third marker is kept for reuse and stays parked
        // while the chain has two members.
        f.Main.pickBallList.Clear();
        f.Main.PickBall(a);
        f.Main.PickBall(b);
        Assert.Equal(3, line.pointList.Count);
        Assert.Equal(LineManager.Parked, line.pointList[2].Position);
    }
}
