using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace PawLink.Platform.Physics;

/// <summary>A box lined up with its object; its size is scaled by the object's world scale.</summary>
public sealed class BoxCollider : Collider
{
    private const float MinExtent = 0.001f;
    private Vector2 size = Vector2.One;

    /// <summary>Full width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (size != value)
            {
                size = value;
                Invalidate();
            }
        }
    }

    internal override Shape CreateShape(Vector2 scale, float density)
    {
        var hx = MathF.Max(MinExtent, SafeExtent(size.X) * scale.X * 0.5f);
        var hy = MathF.Max(MinExtent, SafeExtent(size.Y) * scale.Y * 0.5f);
        var vertices = PolygonTools.CreateRectangle(hx, hy, (Offset * scale).ToAether(), 0f);
        return new PolygonShape(vertices, density);
    }

    private static float SafeExtent(float e) => float.IsFinite(e) ? MathF.Abs(e) : MinExtent;
}
