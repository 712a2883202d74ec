using System.Numerics;
using PawLink.Config;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// The battle's pause popup: while it is open the game's time scale is 0, so the clock, physics,
/// scaled waits and tweens stand still (the popup itself animates on unscaled time). It shows the
/// shadows switch, resumes the battle (<see cref="NoPause"/>: the close button and "Resume"), and
/// offers to leave through the leave-battle confirmation. The battle HUD opens it (its pause
/// button and Esc) and listens to <see cref="Resumed"/> to clear its pause flag.
/// </summary>
public sealed class PausePopup : Popup
{
    /// <summary>The template key of the pause popup.</summary>
    public const string TemplateKey = "PausePopup";

    /// <summary>"ON" or "OFF" beside the switch.</summary>
    public Label? ShadowText;

    /// <summary>The shadows switch.</summary>
    public Toggle? ShadowToggle;

    private float pausedFrom = 1f;
    private bool holdsPause;

    /// <summary>Raised by <see cref="NoPause"/>: the battle goes on.</summary>
    public event Action? Resumed;

    /// <summary>True while this popup holds the game's time at a stop.</summary>
    public bool HoldsPause => holdsPause;

    /// <summary>Builds the pause popup template.</summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<PausePopup>("PausePopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(820f, 1160f));
        PopupLook.Title(panel, "PAUSED", UiPalette.Neutral);
        PopupLook.CloseButton(panel, popup.NoPause);

        var badge = UiBuilder.Shape(panel.SceneObject, "PauseBadge", ImageShape.Circle, UiPalette.Neutral, AnchorPreset.Center, new Vector2(230f, 230f), new Vector2(0f, 310f));
        badge.OutlineWidth = 6f;
        badge.OutlineColor = UiPalette.Ink;
        badge.ShadowColor = UiPalette.Darker(UiPalette.Neutral, 0.35f);
        badge.ShadowOffset = new Vector2(0f, -10f);
        badge.RaycastTarget = false;
        PopupLook.PauseIcon(badge.SceneObject, 130f, Vector2.Zero, Color.White);

        var row = UiBuilder.Shape(panel.SceneObject, "ShadowRow", ImageShape.RoundedRect, Color.FromHex("#F3E6CC"), AnchorPreset.Center, new Vector2(660f, 140f), new Vector2(0f, 90f));
        row.CornerFraction = 0.3f;
        row.RaycastTarget = false;
        UiBuilder.Text(row.SceneObject, "ShadowLabel", "Shadows", 50f, AnchorPreset.Center, new Vector2(300f, 100f), new Vector2(-130f, 0f), UiPalette.Ink, bold: true);
        popup.ShadowToggle = UiBuilder.MakeToggle(row.SceneObject, "ShadowToggle", AnchorPreset.Center, new Vector2(100f, 100f), new Vector2(90f, 0f), onChanged: _ => popup.OnShadow());
        popup.ShadowText = PopupLook.Number(row.SceneObject, "ShadowText", "ON", 50f, new Vector2(130f, 100f), new Vector2(220f, 0f), UiPalette.Go);

        popup.ConfirmButton = PopupLook.Button(panel.SceneObject, "ResumeButton", "Resume", UiPalette.Go, new Vector2(560f, 150f), new Vector2(0f, -110f), popup.NoPause);
        PopupLook.Button(panel.SceneObject, "SettingsButton", "Settings", UiPalette.Neutral, new Vector2(560f, 150f), new Vector2(0f, -290f), popup.OpenSettings);
        var leave = PopupLook.Button(panel.SceneObject, "LeaveButton", "   Home", UiPalette.Buy, new Vector2(560f, 150f), new Vector2(0f, -470f), popup.AskLeave);
        PopupLook.HomeIcon(leave.SceneObject, 90f, new Vector2(-160f, 4f), Color.White);
        return root;
    }

    /// <summary>Applies the shadows switch: the record's setting, the "ON"/"OFF" text and the graphics quality (2 on, 0 off).</summary>
    public void OnShadow()
    {
        var on = ShadowToggle?.IsOn ?? GameData.Instance.ShadowOn;
        GameData.Instance.ShadowOn = on;
        ShowShadow(on);
        CommonData.qualityLevel = on ? 2 : 0;
    }

    /// <summary>Resumes the battle and closes the popup.</summary>
    public void NoPause()
    {
        if (IsClosing)
        {
            return;
        }

        EndPause();
        Resumed?.Invoke();
        Close();
    }

    /// <summary>Gives the time scale back (leaving the battle does this without resuming it).</summary>
    public void EndPause()
    {
        if (!holdsPause || SceneObject?.Host == null)
        {
            return;
        }

        holdsPause = false;
        Host.Time.TimeScale = pausedFrom;
    }

    protected override void OnOpen()
    {
        var on = GameData.Instance.ShadowOn;
        ShadowToggle?.SetIsOnWithoutNotify(on);
        ShowShadow(on);
        if (!holdsPause)
        {
            holdsPause = true;
            pausedFrom = Host.Time.TimeScale > 0f ? Host.Time.TimeScale : 1f;
            Host.Time.TimeScale = 0f;
        }
    }

    protected override void OnDestroy()
    {
        // A pause popup torn down with its scene must not leave the game frozen.
        EndPause();
        base.OnDestroy();
    }

    // One card at a time: the pause card steps aside (its title and close button would show round
    // the other card) while the question or the settings are up, and comes back when they close.
    private void AskLeave() => StepAsideFor(OutBattlePopup.TemplateKey);

    private void OpenSettings() => StepAsideFor(SetPopup.TemplateKey);

    private void StepAsideFor(string templateKey)
    {
        if (IsClosing)
        {
            return;
        }

        var card = PopupOpener.Open(Host, templateKey)?.GetComponent<Popup>();
        if (card == null)
        {
            return;
        }

        SceneObject.KillTweens();
        SceneObject.ScaleTo(0f, CloseTime).SetEase(Ease.InBack).SetUpdate(unscaled: true);
        card.Closing += _ =>
        {
            if (!IsClosing && !WasDestroyed)
            {
                SceneObject.KillTweens();
                SceneObject.ScaleTo(1f, OpenTime).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
            }
        };
    }

    private void ShowShadow(bool on)
    {
        if (ShadowText != null)
        {
            ShadowText.Text = on ? "ON" : "OFF";
            ShadowText.Color = on ? UiPalette.Go : UiPalette.Disabled;
        }
    }
}
