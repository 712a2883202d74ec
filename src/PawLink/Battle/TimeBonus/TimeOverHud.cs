using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.Battle.TimeBonus;

/// <summary>
/// Builds the time-up warning on the battle HUD's canvas (hidden): the big seconds in the middle
/// of the screen, the time-over banner and the tick, and hands it to the HUD as its warning.
/// </summary>
public static class TimeOverHud
{
    /// <summary>The banner's words.</summary>
    public const string BannerText = "Time's up!";

    public static readonly Color SecondsColor = Color.FromHex("#FF5A4D");

    /// <summary>Builds the warning and hands it to the HUD (once: a HUD whose warning is a <see cref="TimeOver"/> keeps it).</summary>
    public static TimeOver Attach(BattleUI hud)
    {
        if (hud.timeOver?.GetComponent<TimeOver>() is { } existing)
        {
            return existing;
        }

        var root = hud.SceneObject;
        var host = root.Host ?? GameHost.Current ?? throw new InvalidOperationException("The HUD is not in a scene.");
        var node = UiBuilder.Node(root, "TimeOver", AnchorPreset.Center, new Vector2(700f, 420f), new Vector2(0f, 160f));
        var seconds = UiBuilder.Text(node.SceneObject, "timeText", "5", 300f, AnchorPreset.Center, new Vector2(420f, 380f), Vector2.Zero, SecondsColor, bold: true, outline: true);
        seconds.OutlineWidth = 10f;
        seconds.Shadow = true;
        seconds.ShadowOffset = new Vector2(0f, -10f);
        seconds.RaycastTarget = false;

        var banner = UiBuilder.Pill(node.SceneObject, "TimeOverText", Color.FromHex("#FF8A3D"), AnchorPreset.Center, new Vector2(680f, 170f));
        banner.ShadowColor = Color.FromHex("#B8551F");
        banner.ShadowOffset = new Vector2(0f, -12f);
        banner.RaycastTarget = false;
        var words = UiBuilder.Text(banner.SceneObject, "Text", BannerText, 96f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        words.OutlineWidth = 6f;
        words.RaycastTarget = false;
        banner.SceneObject.SetActive(false);

        var tick = node.SceneObject.AddComponent<SoundSource>();
        tick.Clip = host.Resources.LoadNow<AudioClip>("Sound/Tick");
        tick.Volume = 0.9f;

        var warning = node.SceneObject.AddComponent<TimeOver>();
        warning.timeText = seconds;
        warning.TimeOverText = banner.SceneObject;
        warning.timeSource = tick;
        node.SceneObject.SetActive(false);
        hud.timeOver = node.SceneObject;
        return warning;
    }
}
