using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace PawLink.Platform.Physics;

/// <summary>A circle; its radius grows with the larger of the object's world x and y scale (a ball at scale 1.5 is 1.5 times as big).</summary>
public sealed class CircleCollider : Collider
{
    private const float MinRadius = 0.001f;
    private float radius = 0.5f;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (radius != value)
            {
                radius = value;
                Invalidate();
            }
        }
    }

    /// <summary>Radius in world units, as the engine uses it.</summary>
    public float WorldRadius
    {
        get
        {
            var s = CurrentScale();
            return SafeRadius(radius) * MathF.Max(s.X, s.Y);
        }
    }

    internal override Shape CreateShape(Vector2 scale, float density)
    {
        var r = MathF.Max(MinRadius, SafeRadius(radius) * MathF.Max(scale.X, scale.Y));
        return new CircleShape(r, density) { Position = (Offset * scale).ToAether() };
    }

    private static float SafeRadius(float r) => float.IsFinite(r) && r > MinRadius ? r : MinRadius;
}
