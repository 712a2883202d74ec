using System.Numerics;
using PawLink.Battle.Results;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.Battle.Hud;

/// <summary>
/// Builds the HUD parts that sit beside <see cref="BattleUI"/> on its canvas: the combo counter
/// (a tilted "x N" with a "COMBO" tag, handed to the HUD as its <see cref="BattleUI.ComboText"/>
/// so the end of the battle hides it), the time-bonus clock (a badge in the middle of the board
/// whose number is the HUD's <see cref="BattleUI.TimeText2"/>, and red "-3" labels leaving the top
/// bar's clock), and won coins flying into the coin counter, which jolts as they land.
/// </summary>
public static class HudParts
{
    /// <summary>Orange of the combo tag.</summary>
    public static readonly Color ComboColor = Color.FromHex("#FF8A3D");

    /// <summary>Red of the time taken off the clock.</summary>
    public static readonly Color TimeRed = Color.FromHex("#FF4D4D");

    /// <summary>Adds the parts to the HUD's canvas (the HUD's own object) and wires them to the HUD.</summary>
    public static (ComboCounter Combo, TimeBonusClock Clock) Attach(BattleUI hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var root = hud.SceneObject;
        var combo = BuildCombo(root, hud);
        var clock = BuildTimeBonus(root, hud);
        if (hud.CoinText != null)
        {
            var pulse = root.AddComponent<CounterPulse>();
            pulse.Target = hud.CoinText.SceneObject;
            pulse.WorldCamera = hud.worldCamera;
            pulse.Fly = RewardFlyIn.Build(root, "CoinFlyIn", ArtKeys.Icon("Coin"), hud.CoinText.RectTransform, 8, 70f);
        }

        return (combo, clock);
    }

    private static ComboCounter BuildCombo(SceneObject root, BattleUI hud)
    {
        var label = UiBuilder.Text(root, "ComboText", "x 1", 110f, AnchorPreset.TopLeft, new Vector2(330f, 140f), new Vector2(210f, -460f), Color.FromHex("#FFE066"), bold: true, outline: true);
        label.OutlineWidth = 7f;
        label.Shadow = true;
        label.ShadowOffset = new Vector2(0f, -7f);
        label.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, 8f);
        var tag = UiBuilder.Pill(label.SceneObject, "ComboTag", ComboColor, AnchorPreset.TopCenter, new Vector2(210f, 60f), new Vector2(0f, 26f));
        tag.RaycastTarget = false;
        tag.ShadowColor = UiPalette.Darker(ComboColor, 0.35f);
        tag.ShadowOffset = new Vector2(0f, -5f);
        UiBuilder.Text(tag.SceneObject, "Text", "COMBO", 38f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        label.SceneObject.SetActive(false);

        hud.ComboText = label;
        var combo = root.AddComponent<ComboCounter>();
        combo.Hud = hud;
        combo.ComboText = label;
        return combo;
    }

    private static TimeBonusClock BuildTimeBonus(SceneObject root, BattleUI hud)
    {
        var badge = UiBuilder.Shape(root, "TimeBonus", ImageShape.Circle, UiPalette.Panel, AnchorPreset.Center, new Vector2(300f, 300f), new Vector2(0f, -330f)); // below the "Level complete!" banner
        badge.OutlineWidth = 8f;
        badge.OutlineColor = UiPalette.Ink;
        badge.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        badge.ShadowOffset = new Vector2(0f, -12f);
        badge.RaycastTarget = false;
        var icon = UiBuilder.ImageBox(badge.SceneObject, "ClockIcon", ArtKeys.Icon("Clock"), AnchorPreset.Center, new Vector2(120f, 120f), new Vector2(0f, 62f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var number = UiBuilder.Text(badge.SceneObject, "TimeText2", "0", 110f, AnchorPreset.Center, new Vector2(260f, 130f), new Vector2(0f, -40f), Color.White, bold: true, outline: true);
        number.OutlineWidth = 7f;
        var tag = UiBuilder.Pill(badge.SceneObject, "Tag", UiPalette.Neutral, AnchorPreset.BottomCenter, new Vector2(300f, 70f), new Vector2(0f, -40f));
        tag.RaycastTarget = false;
        UiBuilder.Text(tag.SceneObject, "Text", "TIME BONUS", 38f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        if (hud.TimeText2 == null)
        {
            number.Text = hud.TimeText?.Text ?? "0";
            hud.TimeText2 = number;
        }

        badge.SceneObject.SetActive(false);
        var clock = root.AddComponent<TimeBonusClock>();
        clock.Clock = hud.TimeText;
        clock.Badge = badge.SceneObject;
        for (var i = 0; i < 4; i++)
        {
            var flyer = UiBuilder.Text(root, "TimeMinus", "-3", 64f, AnchorPreset.Center, new Vector2(160f, 90f), Vector2.Zero, TimeRed, bold: true, outline: true);
            flyer.OutlineWidth = 5f;
            clock.AddFlyer(flyer);
        }

        return clock;
    }
}
