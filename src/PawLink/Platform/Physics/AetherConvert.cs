using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace PawLink.Platform.Physics;

/// <summary>Conversions between the game's vectors and degrees and the physics engine's vectors and radians.</summary>
internal static class AetherConvert
{
    public const float DegToRad = MathF.PI / 180f;

    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>An angle in degrees brought into (-180, 180].</summary>
    public static float WrapDegrees(float degrees)
    {
        if (degrees > -180f && degrees <= 180f)
        {
            return degrees;
        }

        var wrapped = degrees % 360f;
        if (wrapped > 180f)
        {
            wrapped -= 360f;
        }
        else if (wrapped <= -180f)
        {
            wrapped += 360f;
        }

        return wrapped;
    }
}
