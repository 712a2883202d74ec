/*
 * Plays a looping lesson in linking balls, driven by one clock. Build lays out the stage once and
 * stores the cats, links and finger in the popup; Update then advances the clock, and Animate
 * works out the pose of those pieces from the clock's value alone, so no pose depends on the frame
 * before. Opening pauses the HUD and starts the routine that reveals the OK button, and destroying
 * the popup resumes that same HUD. The demo and the button's delay run on unscaled time, so a
 * stopped game clock does not freeze them.
 */
using System.Collections;
using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Routines;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.UI;

namespace PawLink.Battle.Results;

/// <summary>
/// The first level's how-to-play popup: a finger drags across three cat balls, linking them
/// with a line, lets go and the cats pop, over and over, above a short explanation. It pauses
/// the battle's HUD while it is shown, shows its OK button after <see cref="OkDelay"/> seconds
/// (so the player watches the demo once), and lets the battle go on when it is gone.
/// </summary>
public sealed class BattleDemo : Popup
{
    /// <summary>The template key of the demo popup.</summary>
    public const string TemplateKey = "BattleDemo";

    /// <summary>Seconds before the OK button shows.</summary>
    public const float OkDelay = 2f;

    /// <summary>Seconds of one round of the demo.</summary>
    public const float Round = 3.2f;

    /// <summary>
    /// Cat centres measured from the stage's centre, in drag order. Build and Animate share the
    /// indexes: balls[i] sits at Path[i] and links[i] joins Path[i] to Path[i + 1]. At least two
    /// points are needed, since Animate divides by the number of gaps.
    /// </summary>
    private static readonly Vector2[] Path = [new(-230f, -40f), new(-20f, 60f), new(210f, -20f)];
    private readonly List<SceneObject> balls = new();
    private readonly List<SceneObject> links = new();
    private SceneObject? finger;
    /// <summary>
    /// The HUD paused in OnOpen, kept so that OnDestroy resumes that very one; null when none was
    /// found or the popup never opened.
    /// </summary>
    private BattleUI? pausedHud;
    private float clock;

    /// <summary>The OK button, hidden for the first seconds.</summary>
    public AnimatedButton? OkButton;

    /// <summary>Builds the demo's template.</summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<BattleDemo>("BattleDemo");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(900f, 1160f));
        var p = panel.SceneObject;
        PopupLook.Title(panel, "HOW TO PLAY", UiPalette.Neutral);
        var stage = UiBuilder.Shape(p, "Stage", ImageShape.RoundedRect, Color.FromHex("#CFE6FF"), AnchorPreset.Center, new Vector2(780f, 480f), new Vector2(0f, 190f));
        stage.CornerFraction = 0.08f;
        stage.OutlineWidth = 4f;
        stage.OutlineColor = UiPalette.Ink;
        stage.RaycastTarget = false;
        var s = stage.SceneObject;

        // Two dogs that stay, to show that only one kind links.
        Ball(s, AnimalType.Dog, new Vector2(-90f, -165f), 170f);
        // Neither dog is added to popup.balls, so Animate leaves both at full size.
        Ball(s, AnimalType.Dog, new Vector2(130f, 150f), 170f);
        for (var i = 0; i < Path.Length - 1; i++)
        {
            var a = Path[i];
            var b = Path[i + 1];
            var d = b - a;
            // A link is a pill as long as the gap, centred between two cats and turned along it.
            // The first gap is (210, 100): about 233 long, centred at (-125, 10), turned about 25
            // degrees.
            var link = UiBuilder.Pill(s, "Link" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.White, AnchorPreset.Center, new Vector2(d.Length(), 26f), (a + b) / 2f);
            link.OutlineWidth = 6f;
            link.OutlineColor = Color.FromHex("#FF9A3C");
            link.RaycastTarget = false;
            link.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
            popup.links.Add(link.SceneObject);
        }

        foreach (var at in Path)
        {
            popup.balls.Add(Ball(s, AnimalType.Cat, at, 210f));
        }

        popup.finger = Finger(s);
        PopupLook.Body(p, "Message", "Drag across balls of the same animal to link them, then let go to clear them!", new Vector2(760f, 200f), new Vector2(0f, -170f), 44f);
        var tip = UiBuilder.Text(p, "Tip", "Fill the score bar before the clock runs out.", 38f, AnchorPreset.Center, new Vector2(760f, 70f), new Vector2(0f, -300f), UiPalette.Ink, bold: true);
        tip.Wrap = true;
        popup.OkButton = PopupLook.Button(p, "OkButton", "OK", UiPalette.Go, new Vector2(400f, 150f), new Vector2(0f, -450f), popup.Close);
        popup.ConfirmButton = popup.OkButton;
        // Stays hidden until ShowOk turns it on.
        popup.OkButton.SceneObject.SetActive(false);
        return root;
    }

    protected override void OnOpen()
    {
        pausedHud = BattleMain.Instance?.battleUI ?? Host.FindComponent<BattleUI>();
        pausedHud?.GamePaused(true);
        StartRoutine(ShowOk());
    }

    protected internal override void Update()
    {
        // The remainder keeps the clock from 0 up to but not including Round, and carries any
        // overshoot into the next round: 3.25 becomes 0.05.
        clock = (clock + Time.UnscaledDeltaTime) % Round;
        Animate(clock);
    }

    protected override void OnDestroy()
    {
        // Resuming here rather than in the button's handler covers every way the popup can be
        // destroyed.
        pausedHud?.GamePaused(false);
        pausedHud = null;
        base.OnDestroy();
    }

    private IEnumerator ShowOk()
    {
        yield return new WaitForSecondsRealtime(OkDelay);
        if (OkButton != null)
        {
            OkButton.SceneObject.SetActive(true);
            // Starts from zero scale so that the tween has something to grow from.
            OkButton.SceneObject.LocalScale = Vector3.Zero;
            OkButton.SceneObject.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        }
    }

    /// <summary>One round: press on the first cat (0.4 s), drag to the others (1.2 s), let go and pop (0.6 s), wait.</summary>
    private void Animate(float t)
    {
        const float press = 0.4f;
        const float drag = 1.2f;
        const float pop = 0.5f;
        // With three cats each gap takes 0.6 s, so along runs from 0 at t = 0.4 to 2 at t = 1.6.
        // At t = 1.3 it is 1.5: the finger is halfway from the second cat to the third.
        var segment = drag / (Path.Length - 1);
        var along = Math.Clamp((t - press) / segment, 0f, Path.Length - 1);
        var reached = t < press ? -1 : (int)MathF.Floor(along);
        var released = t > press + drag;
        // Holds at 0 for 0.1 s after the release, then reaches 1 at t = 2.2.
        var popT = Math.Clamp((t - press - drag - 0.1f) / pop, 0f, 1f);

        if (finger != null && finger.GetComponent<RectTransform>() is { } rect)
        {
            // The cap keeps Path[i + 1] in range at the end of the drag, where along is 2: i stays
            // 1 and k becomes 1, the last cat.
            var i = Math.Min((int)along, Path.Length - 2);
            var k = along - i;
            var pos = Vector2.Lerp(Path[i], Path[i + 1], EaseInOut(k));
            if (t < press)
            {
                // Before the press the finger glides in from below right, its offset shrinking to
                // nothing at t = 0.4.
                pos = Path[0] + new Vector2(60f, -80f) * (1f - (t / press));
            }

            // Moves the hand's centre down and right, so that the fingertip rather than the fist
            // lies near the ball.
            rect.AnchoredPosition = pos + new Vector2(34f, -52f);
            var down = t >= press * 0.8f && !released;
            finger.LocalScale = new Vector3(down ? 0.9f : 1f, down ? 0.9f : 1f, 1f);
            finger.SetActive(popT < 1f || t < press);
        }

        for (var i = 0; i < links.Count; i++)
        {
            links[i].SetActive(!released && reached > i);
        }

        for (var i = 0; i < balls.Count; i++)
        {
            var picked = reached >= i && t >= press;
            var scale = released ? 1f - popT : (picked ? 1.12f : 1f);
            if (t > Round - 0.5f)
            {
                // Overrides the popped size: from t = 2.7 the cats grow back, full at 3.0, so the
                // next round starts without a jump.
                scale = Math.Clamp((t - (Round - 0.5f)) / 0.3f, 0f, 1f);
            }

            balls[i].LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>
    /// Flat at both ends, so the finger slows at each cat: 0.25 gives about 0.16, 0.5 gives 0.5.
    /// </summary>
    private static float EaseInOut(float k) => k * k * (3f - (2f * k));

    private static SceneObject Ball(SceneObject parent, AnimalType kind, Vector2 at, float size)
    {
        // Body and face stretch over this node, so scaling it scales both together.
        var node = UiBuilder.Node(parent, kind + "Ball", AnchorPreset.Center, new Vector2(size, size), at);
        var body = UiBuilder.ImageBox(node.SceneObject, "Body", ArtKeys.Body(kind.ToString(), 1), AnchorPreset.Stretch, Vector2.Zero);
        body.RaycastTarget = false;
        var face = UiBuilder.ImageBox(node.SceneObject, "Face", ArtKeys.Face(kind == AnimalType.Cat ? 2 : 1), AnchorPreset.Stretch, Vector2.Zero);
        face.RaycastTarget = false;
        return node.SceneObject;
    }

    /// <summary>A pointing finger from rounded shapes: a fingertip over a fist, with an ink outline.</summary>
    private static SceneObject Finger(SceneObject parent)
    {
        var node = UiBuilder.Node(parent, "Finger", AnchorPreset.Center, new Vector2(120f, 160f));
        var skin = Color.FromHex("#FFE0C2");
        var tipPart = UiBuilder.Shape(node.SceneObject, "Tip", ImageShape.Pill, skin, AnchorPreset.Center, new Vector2(44f, 110f), new Vector2(-22f, 28f));
        tipPart.OutlineWidth = 5f;
        tipPart.OutlineColor = UiPalette.Ink;
        tipPart.RaycastTarget = false;
        var fist = UiBuilder.Shape(node.SceneObject, "Fist", ImageShape.RoundedRect, skin, AnchorPreset.Center, new Vector2(96f, 84f), new Vector2(4f, -42f));
        fist.CornerFraction = 0.4f;
        fist.OutlineWidth = 5f;
        fist.OutlineColor = UiPalette.Ink;
        fist.RaycastTarget = false;
        var nail = UiBuilder.Shape(tipPart.SceneObject, "Nail", ImageShape.Pill, Color.White.WithAlpha(0.8f), AnchorPreset.TopCenter, new Vector2(26f, 30f), new Vector2(0f, -10f));
        nail.RaycastTarget = false;
        // Tilts the whole hand once; Animate changes only its position, scale and visibility.
        node.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, 20f);
        return node.SceneObject;
    }
}
