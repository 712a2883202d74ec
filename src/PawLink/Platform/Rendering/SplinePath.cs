using System.Numerics;

namespace PawLink.Platform.Rendering;

/// <summary>
/// A smooth path through world points (a Catmull-Rom curve through each of them), for things that
/// run along a line, such as a particle trail (<see cref="SplineFollower"/>). After the points
/// change, <see cref="Rebuild"/> measures the path again so that positions along it stay even.
/// </summary>
public sealed class SplinePath : Component
{
    private const int SamplesPerSpan = 16;
    private readonly List<Vector3> points = new();
    private float[] lengths = [];

    /// <summary>The path's world points, in order.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The path's length at the last rebuild.</summary>
    public float Length { get; private set; }

    /// <summary>Times the path was measured; followers start over when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the points and rebuilds.</summary>
    public void SetPoints(IEnumerable<Vector3> newPoints)
    {
        ArgumentNullException.ThrowIfNull(newPoints);
        points.Clear();
        points.AddRange(newPoints);
        Rebuild();
    }

    /// <summary>Moves one point; the path is measured again only at the next <see cref="Rebuild"/>.</summary>
    public void SetPoint(int index, Vector3 point)
    {
        if (index < 0 || index >= points.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "The path has no such point.");
        }

        points[index] = point;
    }

    /// <summary>Measures the path again from its points.</summary>
    public void Rebuild()
    {
        var samples = Math.Max(1, (points.Count - 1) * SamplesPerSpan);
        lengths = new float[samples + 1];
        var total = 0f;
        var last = Curve(0f);
        for (var i = 1; i <= samples; i++)
        {
            var next = Curve(i / (float)samples);
            total += Vector3.Distance(last, next);
            lengths[i] = total;
            last = next;
        }

        Length = total;
        Version++;
    }

    /// <summary>The point a fraction (0 start, 1 end) of the path's length along it.</summary>
    public Vector3 PointAt(float fraction)
    {
        if (points.Count == 0)
        {
            return SceneObject.Position;
        }

        if (lengths.Length < 2 || Length <= 0f)
        {
            return points[0];
        }

        var target = Math.Clamp(fraction, 0f, 1f) * Length;
        var i = Array.BinarySearch(lengths, target);
        if (i < 0)
        {
            i = Math.Max(1, ~i);
        }

        i = Math.Clamp(i, 1, lengths.Length - 1);
        var span = lengths[i] - lengths[i - 1];
        var local = span > 0f ? (target - lengths[i - 1]) / span : 0f;
        var samples = lengths.Length - 1;
        return Curve((i - 1 + local) / samples);
    }

    // The curve at a parameter from 0 to 1 over all spans, ends held by repeating the end points.
    private Vector3 Curve(float u)
    {
        if (points.Count == 0)
        {
            return Vector3.Zero;
        }

        if (points.Count == 1)
        {
            return points[0];
        }

        var spans = points.Count - 1;
        var f = Math.Clamp(u, 0f, 1f) * spans;
        var k = Math.Min((int)f, spans - 1);
        var t = f - k;
        var p0 = points[Math.Max(0, k - 1)];
        var p1 = points[k];
        var p2 = points[k + 1];
        var p3 = points[Math.Min(points.Count - 1, k + 2)];
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
