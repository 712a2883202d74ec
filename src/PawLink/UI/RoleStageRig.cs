using System.Numerics;
using PawLink.Platform;

namespace PawLink.UI;

/// <summary>
/// Keeps the home camera's close-up place (a <see cref="CameraRig"/> on the same object) where the
/// role screens want it: the animal, standing at <see cref="Target"/>, in the middle of the stage
/// those screens leave free (<see cref="RoleScreenLayout"/>), following the window's shape.
/// </summary>
public sealed class RoleStageRig : Component
{
    /// <summary>The middle of the animal, in world units.</summary>
    public Vector2 Target { get; set; }

    /// <summary>World height the stage shows.</summary>
    public float StageWorldHeight { get; set; } = 4.8f;

    protected internal override void LateUpdate() => Place();

    protected override void Start() => Place();

    private void Place()
    {
        var rig = SceneObject.GetComponent<CameraRig>();
        var screen = Host.Screen;
        if (rig == null)
        {
            return;
        }

        var (at, size) = RoleScreenLayout.FrameStage(screen.Width, screen.Height, Target, StageWorldHeight);
        SceneObject.LocalPosition = new Vector3(at.X, at.Y, SceneObject.LocalPosition.Z);
        rig.Size = size;
    }
}
