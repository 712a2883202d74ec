using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;

namespace PawLink.UI;

/// <summary>
/// Moves the home camera to whichever of its two rigs is active: the main view or the close-up
/// the outfit screens use. A rig is an object whose position is the camera's place and whose
/// <see cref="CameraRig.Size"/> is the view's half height; the camera eases there.
/// </summary>
public sealed class HomeCamera : Component
{
    /// <summary>Seconds of the move between the rigs.</summary>
    public const float BlendTime = 0.35f;

    private CameraRig? from;
    private CameraRig? to;
    private float blend = 1f;
    private Vector3 startPosition;
    private float startSize;

    public Camera? Camera { get; set; }

    public CameraRig? Main { get; set; }

    public CameraRig? Minor { get; set; }

    protected internal override void LateUpdate()
    {
        var cam = Camera;
        if (cam == null)
        {
            return;
        }

        var target = Minor is { IsActiveAndEnabled: true } ? Minor : Main;
        if (target == null)
        {
            return;
        }

        if (target != to)
        {
            from = to;
            to = target;
            startPosition = cam.SceneObject.Position;
            startSize = cam.OrthographicSize;
            blend = from == null ? 1f : 0f;
        }

        blend = MathF.Min(1f, blend + (Time.DeltaTime / BlendTime));
        var t = blend * blend * (3f - (2f * blend));
        cam.SceneObject.Position = Vector3.Lerp(startPosition, target.SceneObject.Position, t);
        cam.OrthographicSize = startSize + ((target.Size - startSize) * t);
    }
}
