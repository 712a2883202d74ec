using PawLink.Platform;
using PawLink.Platform.Rendering;

namespace PawLink.Battle;

/// <summary>
/// Sizes the battle camera for the screen's shape: the view is always the same width, so a taller
/// screen sees more board height. The shared values are x = 0.46182266 / aspect, field of view
/// 30x and orthographic size 7x; they follow the window when it is resized.
/// </summary>
public sealed class CameraSize : Component
{
    /// <summary>The screen shape (width / height) whose view is 7 units high each side of the centre.</summary>
    public const float ReferenceAspect = 0.46182266f;

    private float sizedAspect = -1f;

    public Camera? camera { get; set; }

    /// <summary>The camera's projection kind (kept in step with the camera).</summary>
    public bool orthographic { get; set; } = true;

    /// <summary>First optional rig: its lens gets the same value as the camera.</summary>
    public Camera? rig1 { get; set; }

    /// <summary>Second optional rig: its orthographic size gets the camera's value.</summary>
    public Camera? rig2 { get; set; }

    /// <summary>The orthographic size of the battle view for a screen aspect (width / height).</summary>
    public static float OrthographicSizeFor(float aspect) => 7f * Factor(aspect);

    /// <summary>The field of view of the battle view for a screen aspect.</summary>
    public static float FieldOfViewFor(float aspect) => 30f * Factor(aspect);

    /// <summary>Applies the shared values for the current screen.</summary>
    public void Apply()
    {
        var cam = camera ?? SceneObject.GetComponent<Camera>();
        if (cam == null)
        {
            return;
        }

        var aspect = cam.Aspect;
        sizedAspect = aspect;
        orthographic = cam.Orthographic;
        var value = orthographic ? OrthographicSizeFor(aspect) : FieldOfViewFor(aspect);
        if (orthographic)
        {
            cam.OrthographicSize = value;
        }
        else
        {
            cam.FieldOfView = value;
        }

        if (rig1 != null)
        {
            if (rig1.Orthographic)
            {
                rig1.OrthographicSize = value;
            }
            else
            {
                rig1.FieldOfView = value;
            }
        }

        if (rig2 != null)
        {
            rig2.OrthographicSize = value;
        }
    }

    protected override void Awake() => Apply();

    protected internal override void Update()
    {
        var cam = camera ?? SceneObject.GetComponent<Camera>();
        if (cam != null && cam.Aspect != sizedAspect)
        {
            Apply();
        }
    }

    private static float Factor(float aspect) => aspect <= 0f ? 1f : ReferenceAspect / aspect;
}
