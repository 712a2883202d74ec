using System.Numerics;

namespace PawLink.Platform.Physics;

/// <summary>
/// World positions of objects during one sync pass, reusing the parent's matrix while consecutive
/// objects share a parent (all board balls sit under the battle controller). The arithmetic is the
/// same as <see cref="SceneObject.Position"/>'s, so values compare exactly with what it returns.
/// Valid only while no game code runs; reset at the start of every pass.
/// </summary>
internal sealed class TransformCache
{
    private SceneObject? parent;
    private Matrix4x4 toWorld;
    private Matrix4x4 toLocal;
    private bool hasInverse;

    public void Reset() => parent = null;

    public Vector3 WorldPosition(SceneObject obj)
    {
        var p = obj.Parent;
        if (p == null)
        {
            return obj.LocalPosition;
        }

        Load(p);
        return Vector3.Transform(obj.LocalPosition, toWorld);
    }

    public void SetWorldPosition(SceneObject obj, Vector3 world)
    {
        var p = obj.Parent;
        if (p == null)
        {
            obj.LocalPosition = world;
        }
        else
        {
            Load(p);
            if (!hasInverse)
            {
                Matrix4x4.Invert(toWorld, out toLocal);
                hasInverse = true;
            }

            obj.LocalPosition = Vector3.Transform(world, toLocal);
        }

        // Moving a parent moves its children: the cached matrix may be its.
        if (obj.Children.Count > 0)
        {
            parent = null;
        }
    }

    private void Load(SceneObject p)
    {
        if (!ReferenceEquals(p, parent))
        {
            parent = p;
            toWorld = p.LocalToWorld;
            hasInverse = false;
        }
    }
}
