using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace PawLink.Bench.Platform;

/// <summary>Game vectors to engine vectors for the bare-engine baselines.</summary>
internal static class BenchVectors
{
    public static AVector2 ToAetherVector(this System.Numerics.Vector2 v) => new(v.X, v.Y);
}
