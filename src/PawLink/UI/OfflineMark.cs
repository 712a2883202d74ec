using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// A small "Offline" badge at the bottom of every screen while the player's cloud copy is in use
/// but the service cannot be reached: play goes on from this computer's save, and the changes are
/// sent when the service answers again.
/// </summary>
public sealed class OfflineMark : Component
{
    /// <summary>The badge.</summary>
    public SceneObject? Badge { get; private set; }

    /// <summary>True while the badge shows.</summary>
    public bool Showing => Badge?.ActiveSelf ?? false;

    /// <summary>Adds the badge to the host on a canvas of its own above the screens, kept across scene loads.</summary>
    public static OfflineMark Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        UiSystem.For(host);
        var canvas = UiBuilder.Canvas(host, "OfflineCanvas", 900);
        host.DontDestroyOnLoad(canvas.SceneObject);
        var pill = UiBuilder.Shape(canvas.SceneObject, "OfflineMark", ImageShape.Pill, Color.FromHex("#5B6275"), AnchorPreset.BottomCenter, new Vector2(560f, 60f), new Vector2(0f, 4f));
        pill.OutlineWidth = 4f;
        pill.OutlineColor = UiPalette.Ink;
        pill.RaycastTarget = false;
        var dot = UiBuilder.Shape(pill.SceneObject, "Dot", ImageShape.Circle, Color.FromHex("#FF8A3D"), AnchorPreset.MiddleLeft, new Vector2(28f, 28f), new Vector2(34f, 0f));
        dot.OutlineWidth = 3f;
        dot.OutlineColor = UiPalette.Ink;
        dot.RaycastTarget = false;
        var text = UiBuilder.Text(pill.SceneObject, "Text", "Offline: progress is sent later", 30f, AnchorPreset.Stretch, Vector2.Zero, color: Color.White, bold: true);
        text.RectTransform.Stretch(left: 70f, right: 20f);
        text.RaycastTarget = false;
        var mark = canvas.SceneObject.AddComponent<OfflineMark>();
        mark.Badge = pill.SceneObject;
        mark.Refresh();
        return mark;
    }

    /// <summary>Shows or hides the badge by the cloud's state.</summary>
    public void Refresh() => Badge?.SetActive(CommonData.isFirestore && !CommonData.hasWill);

    // Two flags are looked at each frame: the cloud copy may come into use after the service was
    // found out of reach, which raises no event of its own.
    protected internal override void Update()
    {
        var show = CommonData.isFirestore && !CommonData.hasWill;
        if (Badge != null && Badge.ActiveSelf != show) Badge.SetActive(show);
    }
}
