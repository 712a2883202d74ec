using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.Battle.Results;

/// <summary>Moves a scene object, when this component is first active, to the world point under a UI element (at the object's own depth).</summary>
public sealed class PosToUI : Component
{
    /// <summary>The scene object to move.</summary>
    public SceneObject? obj;

    /// <summary>The UI element to stand under.</summary>
    public RectTransform? UI;

    /// <summary>The camera looking at the object; the main camera when not set.</summary>
    public Camera? MainCamera;

    protected override void Start()
    {
        var cam = MainCamera ?? Camera.Main;
        if (obj == null || UI == null || cam == null)
        {
            return;
        }

        var screen = UI.ScreenRect.Center;
        obj.Position = cam.ScreenToPlane(screen, obj.Position.Z);
    }
}
