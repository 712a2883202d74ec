using System.Numerics;

namespace PawLink.Platform.Rendering;

/// <summary>
/// A polyline through world points (the chain line): a width, a body colour, an edge colour
/// around it, rounded joints and caps, and optional marker dots on the points. Points are kept in
/// a growing array, so setting them each frame allocates nothing once it is large enough.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = new Vector3[8];
    private int positionCount;

    /// <summary>The number of points drawn; growing keeps existing points, shrinking keeps the capacity.</summary>
    public int PositionCount
    {
        get => positionCount;
        set
        {
            var n = Math.Max(0, value);
            EnsureCapacity(n);
            for (var i = positionCount; i < n; i++)
            {
                positions[i] = i > 0 ? positions[i - 1] : Vector3.Zero;
            }

            positionCount = n;
        }
    }

    /// <summary>Line width in world units.</summary>
    public float Width { get; set; } = 0.2f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Colour of the border drawn around the line.</summary>
    public Color EdgeColor { get; set; } = Color.Ink;

    /// <summary>Width of the border on each side, in world units (0 = none).</summary>
    public float EdgeWidth { get; set; } = 0.04f;

    /// <summary>Round joints and ends.</summary>
    public bool RoundCaps { get; set; } = true;

    /// <summary>Radius of a dot drawn on each point, in world units (0 = none).</summary>
    public float MarkerRadius { get; set; }

    public Color MarkerColor { get; set; } = Color.White;

    /// <summary>Points are world positions (true) or relative to the object (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    public int Capacity => positions.Length;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {positionCount} points.");
        }

        positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)positionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {positionCount} points.");
        }

        return positions[index];
    }

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        EnsureCapacity(points.Length);
        points.CopyTo(positions);
        positionCount = points.Length;
    }

    /// <summary>The point as a world position.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Vector3.Transform(p, SceneObject.LocalToWorld);
    }

    /// <summary>The points in use (valid until the next change).</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, positionCount);

    private void EnsureCapacity(int n)
    {
        if (n > positions.Length)
        {
            Array.Resize(ref positions, Math.Max(n, positions.Length * 2));
        }
    }
}
