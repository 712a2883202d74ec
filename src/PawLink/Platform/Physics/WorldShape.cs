using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace PawLink.Platform.Physics;

/// <summary>
/// A circle or convex polygon in world space, reused for overlap tests so trigger tracking and
/// shape queries allocate nothing (the engine's own overlap test builds lists on every call).
/// </summary>
internal sealed class WorldShape
{
    private const int MaxVertices = 8;
    private readonly Vector2[] vertices = new Vector2[MaxVertices];
    private readonly Vector2[] normals = new Vector2[MaxVertices];

    public bool IsCircle { get; private set; }

    public Vector2 Center { get; private set; }

    public float Radius { get; private set; }

    public int Count { get; private set; }

    public void SetCircle(Vector2 center, float radius)
    {
        IsCircle = true;
        Center = center;
        Radius = radius;
        Count = 0;
    }

    /// <summary>A box of the given half size turned by an angle in radians.</summary>
    public void SetBox(Vector2 center, Vector2 halfSize, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var ax = new Vector2(cos, sin) * halfSize.X;
        var ay = new Vector2(-sin, cos) * halfSize.Y;
        vertices[0] = center - ax - ay;
        vertices[1] = center + ax - ay;
        vertices[2] = center + ax + ay;
        vertices[3] = center - ax + ay;
        SetPolygon(4);
        Center = center;
    }

    /// <summary>The fixture's shape where its body stands now.</summary>
    public void SetFixture(Fixture fixture)
    {
        fixture.Body.GetTransform(out var xf);
        if (fixture.Shape is CircleShape circle)
        {
            var local = circle.Position;
            SetCircle(Transform.Multiply(ref local, ref xf).ToNumerics(), circle.Radius);
            return;
        }

        var polygon = (PolygonShape)fixture.Shape;
        var source = polygon.Vertices;
        var n = Math.Min(source.Count, MaxVertices);
        var sum = Vector2.Zero;
        for (var i = 0; i < n; i++)
        {
            var v = source[i];
            vertices[i] = Transform.Multiply(ref v, ref xf).ToNumerics();
            sum += vertices[i];
        }

        SetPolygon(n);
        Center = sum / n;
    }

    /// <summary>The corners of the axis-aligned box around a polygon.</summary>
    public void GetBounds(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < Count; i++)
        {
            min = Vector2.Min(min, vertices[i]);
            max = Vector2.Max(max, vertices[i]);
        }
    }

    public static bool Overlap(WorldShape a, WorldShape b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            var r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }

        if (a.IsCircle)
        {
            return CircleTouchesPolygon(a.Center, a.Radius, b);
        }

        if (b.IsCircle)
        {
            return CircleTouchesPolygon(b.Center, b.Radius, a);
        }

        return !Separates(a, b) && !Separates(b, a);
    }

    private void SetPolygon(int count)
    {
        IsCircle = false;
        Radius = 0f;
        Count = count;

        // Engine polygons and our boxes wind counter-clockwise, so (dy, -dx) points outwards.
        for (var i = 0; i < count; i++)
        {
            var edge = vertices[(i + 1) % count] - vertices[i];
            var normal = new Vector2(edge.Y, -edge.X);
            var length = normal.Length();
            normals[i] = length > 1e-12f ? normal / length : Vector2.UnitX;
        }
    }

    private static bool CircleTouchesPolygon(Vector2 center, float radius, WorldShape polygon)
    {
        var best = 0;
        var separation = float.NegativeInfinity;
        for (var i = 0; i < polygon.Count; i++)
        {
            var s = Vector2.Dot(polygon.normals[i], center - polygon.vertices[i]);
            if (s > radius)
            {
                return false;
            }

            if (s > separation)
            {
                separation = s;
                best = i;
            }
        }

        if (separation <= 0f)
        {
            return true;
        }

        // Outside the nearest face: the circle touches when it reaches that face or one of its corners.
        var v1 = polygon.vertices[best];
        var v2 = polygon.vertices[(best + 1) % polygon.Count];
        if (Vector2.Dot(center - v1, v2 - v1) <= 0f)
        {
            return Vector2.DistanceSquared(center, v1) <= radius * radius;
        }

        if (Vector2.Dot(center - v2, v1 - v2) <= 0f)
        {
            return Vector2.DistanceSquared(center, v2) <= radius * radius;
        }

        return true;
    }

    /// <summary>True when one face of a has all of b on its outer side.</summary>
    private static bool Separates(WorldShape a, WorldShape b)
    {
        for (var i = 0; i < a.Count; i++)
        {
            var n = a.normals[i];
            var origin = a.vertices[i];
            var min = float.PositiveInfinity;
            for (var j = 0; j < b.Count; j++)
            {
                min = MathF.Min(min, Vector2.Dot(n, b.vertices[j] - origin));
            }

            if (min > 0f)
            {
                return true;
            }
        }

        return false;
    }
}
