using System.Globalization;
using System.Numerics;
using PawLink.Audio;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.UI;

namespace PawLink.Battle.Results;

/// <summary>
/// Parts the after-battle popups share, in the game's look: caption-and-value rows on a soft
/// band, reward chips (an icon in a coloured pill with a bold "+N"), a turning ray burst behind a
/// badge, number count-ups on real time, and the switch from the battle tune to the calm one
/// with a short jingle. Sizes are canvas units of the 1080 x 1920 layout.
/// </summary>
public static class ResultLook
{
    /// <summary>Title colour of a failed level.</summary>
    public static readonly Color FailRed = Color.FromHex("#FF5A5A");

    /// <summary>The orange of scores (the same as the score bar's mark-up).</summary>
    public static readonly Color ScoreOrange = Color.FromHex("#FF6B00");

    /// <summary>Band behind a row.</summary>
    public static readonly Color RowBand = Color.FromHex("#F3E6CC");

    /// <summary>Number as the popups write it.</summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A gain as the popups write it: "+" and the number.</summary>
    public static string Gain(int value) => "+" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A row: a rounded band with an ink caption on the left and a bold outlined value on the right; returns the value label.</summary>
    public static Label Row(SceneObject parent, string name, string caption, Vector2 position, float width = 700f, Color? valueColor = null)
    {
        var band = UiBuilder.Shape(parent, name + "Row", ImageShape.Pill, RowBand, AnchorPreset.Center, new Vector2(width, 96f), position);
        band.RaycastTarget = false;
        band.OutlineWidth = 3f;
        band.OutlineColor = UiPalette.Darker(RowBand, 0.2f);
        var cap = UiBuilder.Text(band.SceneObject, "Caption", caption, 42f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
        cap.RectTransform.Stretch(left: 44f, right: 44f);
        var value = UiBuilder.Text(band.SceneObject, name, "0", 56f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, valueColor ?? Color.White, bold: true, alignment: TextAlignment.MiddleRight, outline: true);
        value.RectTransform.Stretch(left: 44f, right: 44f);
        value.OutlineWidth = 4f;
        return value;
    }

    /// <summary>A reward chip: a pill in the currency's colour with its icon on the left and a bold "+N"; returns the chip and its label.</summary>
    public static (SceneObject Chip, Label Value) Chip(SceneObject parent, string name, string icon, Color color, Vector2 position, Vector2? size = null)
    {
        var s = size ?? new Vector2(330f, 110f);
        var pill = UiBuilder.Pill(parent, name + "Chip", color, AnchorPreset.Center, s, position);
        pill.OutlineWidth = 5f;
        pill.ShadowColor = UiPalette.Darker(color, 0.35f);
        pill.ShadowOffset = new Vector2(0f, -8f);
        pill.RaycastTarget = false;
        var shine = UiBuilder.Shape(pill.SceneObject, "Shine", ImageShape.Pill, Color.White.WithAlpha(0.3f), AnchorPreset.TopStretch, new Vector2(-70f, s.Y * 0.22f), new Vector2(10f, -s.Y * 0.13f));
        shine.RaycastTarget = false;
        var iconImg = UiBuilder.ImageBox(pill.SceneObject, "Icon", icon, AnchorPreset.MiddleLeft, new Vector2(s.Y * 1.05f, s.Y * 1.05f), new Vector2(s.Y * 0.38f, 0f));
        iconImg.PreserveAspect = true;
        iconImg.RaycastTarget = false;
        // The icon reaches 1.43 heights in from the left: the count starts after it, however long.
        var label = UiBuilder.Text(pill.SceneObject, name, "+0", s.Y * 0.52f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, alignment: TextAlignment.MiddleLeft, outline: true);
        label.RectTransform.Stretch(left: s.Y * 1.5f, right: 12f);
        label.OutlineWidth = 4f;
        return (pill.SceneObject, label);
    }

    /// <summary>Rays in a soft glow, turning slowly on real time (start them with <see cref="Spin"/>).</summary>
    public static SceneObject Rays(SceneObject parent, float size, Vector2 position, Color color)
    {
        var glow = PopupLook.Glow(parent, size, position, color);
        glow.Name = "Rays";
        for (var i = 0; i < 8; i++)
        {
            var ray = UiBuilder.Shape(glow, "Ray" + i.ToString(CultureInfo.InvariantCulture), ImageShape.Pill, color.WithAlpha(0.45f), AnchorPreset.Center, new Vector2(size * 0.09f, size * 0.95f));
            ray.RaycastTarget = false;
            ray.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, i * 22.5f);
        }

        return glow;
    }

    /// <summary>Turns an object round for as long as it lives, on real time.</summary>
    public static void Spin(SceneObject? obj, float secondsPerTurn = 8f)
    {
        obj?.RotateTo(360f, secondsPerTurn).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(unscaled: true);
    }

    /// <summary>A big round badge with an icon, popping in once the popup has scaled in.</summary>
    public static Image Badge(SceneObject parent, string icon, Color ring, Vector2 position, float size = 230f)
    {
        var disc = UiBuilder.Shape(parent, "Badge", ImageShape.Circle, ring, AnchorPreset.Center, new Vector2(size, size), position);
        disc.OutlineWidth = 7f;
        disc.OutlineColor = UiPalette.Ink;
        disc.ShadowColor = UiPalette.Darker(ring, 0.4f);
        disc.ShadowOffset = new Vector2(0f, -10f);
        disc.RaycastTarget = false;
        var inner = UiBuilder.Shape(disc.SceneObject, "Inner", ImageShape.Circle, Color.White.WithAlpha(0.35f), AnchorPreset.Center, new Vector2(size * 0.78f, size * 0.78f));
        inner.RaycastTarget = false;
        var img = UiBuilder.ImageBox(disc.SceneObject, "Icon", icon, AnchorPreset.Center, new Vector2(size * 0.7f, size * 0.7f));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return disc;
    }

    /// <summary>Pops an object in from nothing after a delay (back-out), on real time.</summary>
    public static void PopIn(SceneObject? obj, float delay, float scale = 1f)
    {
        if (obj == null)
        {
            return;
        }

        obj.LocalScale = Vector3.Zero;
        obj.ScaleTo(scale, 0.3f).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(unscaled: true);
    }

    /// <summary>Counts a label's number up from one value to another on real time; the label ends on the exact value.</summary>
    public static Tween CountUp(Label? label, int from, int to, float duration, float delay = 0f, bool plus = false)
    {
        if (label == null)
        {
            return default;
        }

        var last = int.MinValue;
        label.Text = plus ? Gain(from) : Number(from);
        return label.SceneObject.TweenValue(from, to, duration, v =>
            {
                var n = (int)MathF.Round(v);
                if (n != last)
                {
                    last = n;
                    label.Text = plus ? Gain(n) : Number(n);
                }
            })
            .SetEase(Ease.OutCubic)
            .SetDelay(delay)
            .SetUpdate(unscaled: true);
    }

    /// <summary>The jingle of a passed level.</summary>
    public const string PassedJingle = "Sound/LevelPassed";

    /// <summary>The jingle of a failed level.</summary>
    public const string FailedJingle = "Sound/LevelFailed";

    /// <summary>
    /// Starts making the result popups' jingles while the battle runs, so the frame the first
    /// result popup opens in does not wait for them.
    /// </summary>
    public static void Prepare(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Resources.Prepare(PassedJingle);
        host.Resources.Prepare(FailedJingle);
    }

    /// <summary>
    /// The after-battle mood: the battle music dips (and its fever layer dies away) while the
    /// result's jingle plays from a source of the popup.
    /// </summary>
    public static void LightMusic(Popup popup, string jingle)
    {
        var host = popup.Host;
        var music = BackgroundMusic.Instance;
        music.SetFever(false);
        music.LightMusic();
        var source = popup.SceneObject.GetComponent<SoundSource>() ?? popup.SceneObject.AddComponent<SoundSource>();
        source.PlayOneShot(host.Resources.LoadNow<AudioClip>(jingle));
    }
}
