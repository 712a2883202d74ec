using System.Numerics;

namespace PawLink.Platform.Physics;

/// <summary>Where a ray or segment met a collider: the point, the surface normal there and the distance from the start.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance);
