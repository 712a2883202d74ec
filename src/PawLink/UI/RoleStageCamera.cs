using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;

namespace PawLink.UI;

/// <summary>
/// Frames the dressed animal while a role screen is open: on <c>ON_CVC_CHANGE</c> false the camera
/// glides so the animal (standing at <see cref="Target"/>) fills the stage the screen leaves free
/// (<see cref="RoleScreenLayout.StageRect"/>); on true it glides back to where it stood. It follows
/// window resizes while framing.
/// </summary>
public sealed class RoleStageCamera : Component
{
    /// <summary>Seconds of the glide.</summary>
    public const float GlideTime = 0.2f;

    private readonly Action<bool> onCvcChange;
    private Vector3 restPosition;
    private float restSize;
    private bool framing;
    private float blend;
    private bool started;

    public RoleStageCamera()
    {
        onCvcChange = v =>
        {
            framing = !v;
            foreach (var o in HideWhileFraming)
            {
                if (!o.IsDestroyed)
                {
                    o.SetActive(v);
                }
            }
        };
    }

    /// <summary>Where the animal stands, in world units.</summary>
    public Vector3 Target { get; set; }

    /// <summary>World height the stage shows (the animal with room above and below).</summary>
    public float StageWorldHeight { get; set; } = 2.9f;

    /// <summary>UI put away while the stage is framed (the screen's own buttons), shown again after.</summary>
    public List<SceneObject> HideWhileFraming { get; } = new();

    /// <summary>True while the camera frames the stage.</summary>
    public bool IsFraming => framing;

    protected override void Start()
    {
        var cam = SceneObject.GetComponent<Camera>();
        restPosition = SceneObject.Position;
        restSize = cam?.OrthographicSize ?? 5f;
        started = true;
        EventListener.RegisterEvent(GameEvents.ON_CVC_CHANGE, onCvcChange);
    }

    protected internal override void LateUpdate()
    {
        var cam = SceneObject.GetComponent<Camera>();
        if (cam == null || !started)
        {
            return;
        }

        var step = Time.UnscaledDeltaTime / GlideTime;
        blend = Math.Clamp(blend + (framing ? step : -step), 0f, 1f);
        if (blend <= 0f && !framing)
        {
            SceneObject.Position = restPosition;
            cam.OrthographicSize = restSize;
            return;
        }

        var (at, size) = RoleScreenLayout.FrameStage(cam.PixelWidth, cam.PixelHeight, new Vector2(Target.X, Target.Y), StageWorldHeight);
        var framed = new Vector3(at.X, at.Y, restPosition.Z);
        var t = blend * blend * (3f - (2f * blend));
        SceneObject.Position = Vector3.Lerp(restPosition, framed, t);
        cam.OrthographicSize = restSize + ((size - restSize) * t);
    }

    protected override void OnDestroy()
    {
        if (started)
        {
            EventListener.UnregisterEvent(GameEvents.ON_CVC_CHANGE, onCvcChange);
        }
    }
}
