using System.Numerics;

namespace PawLink.Battle;

/// <summary>Geometry of the board: the free-sight test between two balls and camera conversions.</summary>
public static class Utils
{
    /// <summary>
    /// True when the sphere of radius <paramref name="r"/> around <paramref name="p"/> blocks the
    /// segment from <paramref name="a"/> to <paramref name="b"/>: its centre lies within r of the
    /// segment's line and its projection falls between a (inclusive) and b (exclusive). A centre
    /// behind a or at or beyond b never blocks.
    /// </summary>
    public static bool SphEdge3(Vector3 a, Vector3 b, Vector3 p, float r)
    {
        var d = Vector3.Dot(a - b, a - p);
        if (d < 0f)
        {
            return false;
        }

        var l2 = Vector3.DistanceSquared(b, a);
        var t2 = d * d / l2;
        if (t2 >= l2)
        {
            return false;
        }

        return Vector3.DistanceSquared(p, a) - t2 <= r * r;
    }

    /// <summary>A world point in the space of a camera given by its position and its up, right and forward axes.</summary>
    public static Vector3 ConvertWorldToCameraCoordinates(Vector3 point, Vector3 cameraPosition, Vector3 cameraUp, Vector3 cameraRight, Vector3 cameraForward)
    {
        var rel = point - cameraPosition;
        return new Vector3(Vector3.Dot(rel, cameraRight), Vector3.Dot(rel, cameraUp), Vector3.Dot(rel, cameraForward));
    }

    /// <summary>
    /// A world point in screen pixels (origin bottom left) of a camera with the given projection,
    /// scaled by <paramref name="scaleFactor"/>; z keeps the distance in front of the camera.
    /// </summary>
    public static Vector3 ConvertWorldToScreenCoordinates(
        Vector3 point,
        Vector3 cameraPosition,
        Vector3 cameraUp,
        Vector3 cameraRight,
        Vector3 cameraForward,
        Matrix4x4 projection,
        Vector2 pixelSize,
        float scaleFactor)
    {
        var cam = ConvertWorldToCameraCoordinates(point, cameraPosition, cameraUp, cameraRight, cameraForward);
        var clip = Vector4.Transform(new Vector4(cam.X, cam.Y, -cam.Z, 1f), projection);
        var w = clip.W == 0f ? 1f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        var x = (ndcX + 1f) * 0.5f * pixelSize.X;
        var y = (ndcY + 1f) * 0.5f * pixelSize.Y;
        return new Vector3(x * scaleFactor, y * scaleFactor, cam.Z);
    }
}
