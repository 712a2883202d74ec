using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;

namespace PawLink.Battle;

/// <summary>
/// A wall of the board. The side walls stand at the screen's edges as the camera sees them, so the
/// board is as wide as the screen; they follow the window when it is resized. Top and bottom stay.
/// </summary>
public sealed class BoundaryBox : Component
{
    private int placedWidth;
    private int placedHeight;

    public BoundaryType boundaryType { get; set; }

    public Camera? MainCamera { get; set; }

    /// <summary>Moves a side wall to its screen edge, at half the screen height.</summary>
    public void Place()
    {
        var cam = MainCamera ?? Camera.Main;
        if (cam == null || boundaryType is BoundaryType.top or BoundaryType.bottom)
        {
            return;
        }

        placedWidth = cam.PixelWidth;
        placedHeight = cam.PixelHeight;
        var distance = SceneObject.Position.Z - cam.SceneObject.Position.Z;
        var viewportX = boundaryType == BoundaryType.left ? 0f : 1f;
        var edge = cam.ViewportToWorldPoint(new Vector3(viewportX, 0.5f, distance));
        SceneObject.Position = new Vector3(edge.X, edge.Y, SceneObject.Position.Z);
    }

    protected override void Start() => Place();

    protected internal override void Update()
    {
        var cam = MainCamera ?? Camera.Main;
        if (cam != null && (cam.PixelWidth != placedWidth || cam.PixelHeight != placedHeight))
        {
            Place();
        }
    }
}
