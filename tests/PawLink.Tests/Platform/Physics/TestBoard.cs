/*
 * Builds the small physics scene that tests run against: a host, the physics world attached to it
 * and, unless turned off, three static walls. Tests place balls and trigger zones through the
 * helper methods, then advance the host with Run or by stepping it directly. Positions are given
 * in board units on the z = 0 plane.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Physics;

namespace PawLink.Tests.Platform.Physics;

/// <summary>A host with a physics world and a walled box like the battle board (inner width 7.2, floor at y = -5).</summary>
internal sealed class TestBoard
{
    public const float Dt = 1f / 60f;
    public const float BallRadius = 0.45f;
    public const float Floor = -5f;
    public const float HalfWidth = 3.6f;

    public TestBoard(bool walls = true)
    {
        Host = new GameHost();
        Physics = PhysicsWorld.Attach(Host);
        if (walls)
        {
            // The box is 1 high and centred half a unit below Floor, so its top face lies at y =
            // -5. The side walls are shifted outwards likewise: centre x = -4.1 with width 1 puts
            // the inner face at -3.6.
            Wall("bottom", new Vector2(0f, Floor - 0.5f), new Vector2(HalfWidth * 2f + 2f, 1f));
            Wall("left", new Vector2(-HalfWidth - 0.5f, 5f), new Vector2(1f, 22f));
            Wall("right", new Vector2(HalfWidth + 0.5f, 5f), new Vector2(1f, 22f));
        }
    }

    public GameHost Host { get; }

    public PhysicsWorld Physics { get; }

    public BoxCollider Wall(string name, Vector2 center, Vector2 size, int layer = Layers.Default)
    {
        var obj = Host.CreateObject(name);
        obj.Layer = layer;
        obj.Position = new Vector3(center, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Returns the Rigidbody, so a test reaches the collider through its SceneObject. The radius is
    /// set unscaled; scale goes on the object instead.
    /// </summary>
    public Rigidbody Ball(Vector2 at, float scale = 1f, int layer = Layers.BALL, SceneObject? parent = null)
    {
        var obj = Host.CreateObject("ball", parent);
        obj.Layer = layer;
        obj.LocalScale = new Vector3(scale);
        obj.Position = new Vector3(at, 0f);
        var rb = obj.AddComponent<Rigidbody>();
        obj.AddComponent<CircleCollider>().Radius = BallRadius;
        return rb;
    }

    public CircleCollider Zone(Vector2 at, float radius, int layer = Layers.Default)
    {
        var obj = Host.CreateObject("zone");
        obj.Layer = layer;
        obj.Position = new Vector3(at, 0f);
        var zone = obj.AddComponent<CircleCollider>();
        zone.Radius = radius;
        zone.IsTrigger = true;
        return zone;
    }

    public void Run(float seconds) => Host.StepSeconds(seconds, Dt);

    public static Vector2 Xy(SceneObject obj) => new(obj.Position.X, obj.Position.Y);
}
