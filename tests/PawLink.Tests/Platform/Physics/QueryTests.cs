/*
 * Checks the point, area and segment queries of the physics world against a few shapes whose
 * distances can be worked out by hand. The balls are kinematic and the tests never step the host,
 * so queries must see shapes as soon as they are added. List-filling queries append and return the
 * number found, which is why the shared results list is cleared between them.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Physics;

namespace PawLink.Tests.Platform.Physics;

[Collection("Global")]
public class QueryTests
{
    private readonly TestBoard board = new(walls: false);
    private readonly List<Collider> results = new();

    /// <summary>
    /// Kinematic so that it stays where it is put; a ball's radius is 0.45 in the sums below.
    /// </summary>
    private CircleCollider Still(string name, Vector2 at, int layer = Layers.BALL)
    {
        var rb = board.Ball(at, layer: layer);
        rb.IsKinematic = true;
        rb.SceneObject.Name = name;
        return rb.SceneObject.GetComponent<CircleCollider>()!;
    }

    [Fact]
    public void APointFindsTheShapeHoldingItTheNearestCentreWinningAndTriggersOnlyWhenAsked()
    {
        var left = Still("left", new Vector2(0f, 0f));
        var right = Still("right", new Vector2(0.8f, 0f));
        var zone = board.Zone(new Vector2(0.3f, 0f), 2f, Layers.BALL);
        // Both balls reach this area and the midpoint of their centres is x = 0.4, so 0.35 goes to
        // the left one and 0.45 to the right. The zone's centre at 0.3 is nearer still, but as a
        // trigger it is passed over.
        Assert.Same(left, board.Physics.OverlapPoint(new Vector2(0.35f, 0f)));
        Assert.Same(right, board.Physics.OverlapPoint(new Vector2(0.45f, 0f)));
        Assert.Null(board.Physics.OverlapPoint(new Vector2(0.4f, 1f)));
        Assert.Same(zone, board.Physics.OverlapPoint(new Vector2(0.4f, 1f), includeTriggers: true));
        // The point is at the left ball's centre, so only the layer mask can rule it out.
        Assert.Null(board.Physics.OverlapPoint(new Vector2(0f, 0f), 1 << Layers.Role));
    }

    [Fact]
    public void CircleAndBoxOverlapsFilterByLayerAndAppendToTheCallersList()
    {
        var a = Still("a", new Vector2(0f, 0f));
        var b = Still("b", new Vector2(2f, 0f));
        var role = Still("role", new Vector2(0f, 2f), Layers.Role);
        board.Wall("wall", new Vector2(0f, -3f), new Vector2(10f, 1f));

        // Both a and role have centres 1 from the circle's centre; b is about 2.24 away, beyond
        // the combined radii of 1.45.
        Assert.Equal(2, board.Physics.OverlapCircle(new Vector2(0f, 1f), 1f, PhysicsWorld.AllLayers, results));
        // Both sides are sorted by name because the order of area results is not part of what is
        // checked.
        Assert.Equal(new Collider[] { a, role }.OrderBy(c => c.SceneObject.Name), results.OrderBy(c => c.SceneObject.Name));

        results.Clear();
        Assert.Equal(1, board.Physics.OverlapCircle(new Vector2(0f, 1f), 1f, 1 << Layers.BALL, results));
        Assert.Same(a, results[0]);

        // A turned box in the gap between the balls finds nothing; an upright one over b finds b.
        results.Clear();
        Assert.Equal(0, board.Physics.OverlapBox(new Vector2(1f, 1f), new Vector2(0.2f, 1f), 45f, 1 << Layers.BALL, results));
        // No clear is needed before this call: the one above added nothing, so b lands at index 0.
        Assert.Equal(1, board.Physics.OverlapBox(new Vector2(2f, 1f), new Vector2(0.2f, 2f), 0f, 1 << Layers.BALL, results));
        Assert.Same(b, results[0]);

        results.Clear();
        Assert.Equal(1, board.Physics.OverlapBox(new Vector2(0f, -2.4f), new Vector2(0.5f, 0.5f), 30f, 1 << Layers.Default, results));
    }

    [Fact]
    public void SegmentsReportTheFirstHitOrEveryHitNearestFirst()
    {
        var near = Still("near", new Vector2(2f, 0f));
        var far = Still("far", new Vector2(5f, 0f));
        Still("off", new Vector2(3.5f, 3f));

        Assert.True(board.Physics.LineCast(new Vector2(0f, 0f), new Vector2(10f, 0f), out var hit));
        Assert.Same(near, hit.Collider);
        // The hit is on the ball's edge, 2 - 0.45 = 1.55 from the start, and the normal points
        // back towards the start.
        Assert.Equal(1.55f, hit.Distance, 0.01f);
        Assert.Equal(-1f, hit.Normal.X, 0.01f);

        var hits = new List<RaycastHit>();
        // Cast from the other end, so the order must follow distance from the start and not the
        // order in which the balls were made.
        Assert.Equal(2, board.Physics.LineCastAll(new Vector2(10f, 0f), new Vector2(0f, 0f), hits));
        Assert.Same(far, hits[0].Collider);
        Assert.Same(near, hits[1].Collider);

        // A reach of 1.5 stops short of the edge at 1.55, while 1.6 gets there. The second
        // direction shows that it need not have unit length.
        Assert.False(board.Physics.Raycast(new Vector2(0f, 0f), new Vector2(1f, 0f), 1.5f, out _));
        Assert.True(board.Physics.Raycast(new Vector2(0f, 0f), new Vector2(3f, 0f), 1.6f, out hit));
        Assert.Same(near, hit.Collider);
        // A segment of no length has no direction and counts as a miss.
        Assert.False(board.Physics.LineCast(Vector2.Zero, Vector2.Zero, out _));

        // A segment starting inside a ball does not report that ball.
        Assert.True(board.Physics.LineCast(new Vector2(2f, 0f), new Vector2(10f, 0f), out hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void QueriesSeeCollidersAddedThisFrameWithTheSizeSetAfterAdding()
    {
        var obj = board.Host.CreateObject("late");
        obj.Position = new Vector3(4f, 4f, 0f);
        var c = obj.AddComponent<CircleCollider>();
        c.Radius = 2f;
        // The point is 1.8 from the centre, so it is found only if the query uses the radius of 2
        // set after the collider was added.
        Assert.Same(c, board.Physics.OverlapPoint(new Vector2(5.8f, 4f)));
    }
}
