using System.Numerics;
using PawLink.Foundation;

namespace PawLink.Platform.Rendering;

/// <summary>
/// A camera looking along +z at the board plane from its object's position (y up, x right).
/// Viewport points run from (0, 0) at the bottom left to (1, 1) at the top right, with z the
/// distance in front of the camera; screen points are pixels from the top left, y down.
/// </summary>
public sealed class Camera : Component
{
    static Camera() => GameState.Own(typeof(Camera), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        Main = null;
    }

    public bool Orthographic { get; set; } = true;

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws and picks (bit i = layer i).</summary>
    public int CullingMask { get; set; } = -1;

    public Color BackgroundColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>Clears the screen with <see cref="BackgroundColor"/> before drawing (false: draws over the cameras before it).</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>Pixels of the target this camera draws to (the host's screen).</summary>
    public int PixelWidth => SceneObject.Host?.Screen.Width ?? 540;

    public int PixelHeight => SceneObject.Host?.Screen.Height ?? 960;

    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;

    /// <summary>The camera most recently enabled with the "MainCamera" tag, or null.</summary>
    public static Camera? Main { get; private set; }

    protected override void OnEnable()
    {
        if (SceneObject.Host != null)
        {
            RenderList.Of(SceneObject.Host).Add(this);
        }

        if (SceneObject.Tag == "MainCamera" || Main == null || Main.WasDestroyed || !Main.IsActiveAndEnabled)
        {
            Main = this;
        }
    }

    protected override void OnDisable()
    {
        if (SceneObject.Host != null)
        {
            RenderList.Of(SceneObject.Host).Remove(this);
        }

        if (Main == this)
        {
            Main = null;
        }
    }

    /// <summary>Half the visible height in world units at a distance in front of the camera.</summary>
    public float HalfHeightAt(float distance) =>
        Orthographic ? OrthographicSize : MathF.Max(0.0001f, distance) * MathF.Tan(FieldOfView * MathF.PI / 360f);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var cam = SceneObject.Position;
        var distance = world.Z - cam.Z;
        var half = HalfHeightAt(distance);
        var halfW = half * Aspect;
        return new Vector3(0.5f + ((world.X - cam.X) / (2f * halfW)), 0.5f + ((world.Y - cam.Y) / (2f * half)), distance);
    }

    /// <summary>The world point under a viewport point, z being the distance in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var cam = SceneObject.Position;
        var half = HalfHeightAt(viewport.Z);
        var halfW = half * Aspect;
        return new Vector3(cam.X + ((viewport.X - 0.5f) * 2f * halfW), cam.Y + ((viewport.Y - 0.5f) * 2f * half), cam.Z + viewport.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * PixelWidth, (1f - viewport.Y) * PixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(PixelWidth == 0 ? 0f : screen.X / PixelWidth, PixelHeight == 0 ? 0f : 1f - (screen.Y / PixelHeight), screen.Z);

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The point of the plane z = planeZ seen under a screen pixel.</summary>
    public Vector3 ScreenToPlane(Vector2 screen, float planeZ = 0f)
    {
        var distance = planeZ - SceneObject.Position.Z;
        return ScreenToWorldPoint(new Vector3(screen, distance));
    }

    /// <summary>World units per screen pixel on a plane at the given distance.</summary>
    public float WorldUnitsPerPixel(float distance) => PixelHeight == 0 ? 0f : 2f * HalfHeightAt(distance) / PixelHeight;
}
