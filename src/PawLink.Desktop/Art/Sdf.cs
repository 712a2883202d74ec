using System.Numerics;

namespace PawLink.Desktop.Art;

/// <summary>
/// Signed distances of the shapes the art is drawn from (negative inside, in art units). Edges are
/// anti-aliased from the distance, so generated pictures are smooth at any size.
/// </summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>An ellipse with half-axes (a, b), turned by angle radians (an approximation, exact enough for edges).</summary>
    public static float Ellipse(Vector2 p, Vector2 c, float a, float b, float angle = 0f)
    {
        // Distance estimated from the implicit function and its gradient: exact on the edge, so
        // outlines keep their width along the whole ellipse.
        var q = Rotate(p - c, -angle);
        var k0 = new Vector2(q.X / a, q.Y / b).Length();
        var k1 = new Vector2(q.X / (a * a), q.Y / (b * b)).Length();
        return k1 < 1e-6f ? -MathF.Min(a, b) : k0 * (k0 - 1f) / k1;
    }

    /// <summary>A capsule: the segment a-b grown by r.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, ba.LengthSquared()), 0f, 1f);
        return (pa - (ba * h)).Length() - r;
    }

    /// <summary>A box of half size with rounded corners.</summary>
    public static float RoundedBox(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke along the circle of radius r about c, from angle a0 to a1 (radians, y down so positive turns clockwise on screen).</summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float a0, float a1, float thickness)
    {
        var d = p - c;
        var ang = MathF.Atan2(d.Y, d.X);
        var mid = (a0 + a1) * 0.5f;
        var half = MathF.Abs(a1 - a0) * 0.5f;
        var delta = WrapAngle(ang - mid);
        if (MathF.Abs(delta) <= half)
        {
            return MathF.Abs(d.Length() - r) - (thickness * 0.5f);
        }

        var e0 = c + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r);
        var e1 = c + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r);
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - (thickness * 0.5f);
    }

    /// <summary>A closed polygon (any winding).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }

    /// <summary>A triangle with corners rounded by r (the corners given are the inner ones).</summary>
    public static float RoundedTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c, float r)
    {
        Span<Vector2> v = [a, b, c];
        return Polygon(p, v) - r;
    }

    /// <summary>A heart of a size (width about 1.1 × size), point down, centred on c.</summary>
    public static float Heart(Vector2 p, Vector2 c, float size)
    {
        // Built from two circles and a diamond, in a frame where y grows upwards.
        var q = (p - c) / size;
        q = new Vector2(MathF.Abs(q.X), -q.Y + 0.1f);
        var lobe = Circle(q, new Vector2(0.25f, 0.18f), 0.28f);
        Span<Vector2> tip = [new(0f, -0.62f), new(0.5f, 0.08f), new(0f, 0.25f), new(-0.5f, 0.08f)];
        var body = Polygon(q, tip);
        return MathF.Min(lobe, body) * size;
    }

    /// <summary>A star of n points with outer radius r and inner radius r × inner, first point up.</summary>
    public static float Star(Vector2 p, Vector2 c, float r, float inner = 0.45f, int points = 5, float angle = 0f)
    {
        Span<Vector2> v = stackalloc Vector2[points * 2];
        for (var i = 0; i < points * 2; i++)
        {
            var a = angle - (MathF.PI / 2f) + (i * MathF.PI / points);
            var rr = i % 2 == 0 ? r : r * inner;
            v[i] = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr);
        }

        return Polygon(p, v);
    }

    public static Vector2 Rotate(Vector2 v, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI)
        {
            a -= 2f * MathF.PI;
        }

        while (a < -MathF.PI)
        {
            a += 2f * MathF.PI;
        }

        return a;
    }
}
