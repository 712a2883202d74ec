using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.UI;
using PawLink.UI;

namespace PawLink.Battle.Hud;

/// <summary>
/// The battle's pause: a round "II" button on the HUD, the Esc key and the window losing the focus
/// open the pause popup, which stops the game's time; only the player carries on (Resume, or Esc
/// again), never the focus coming back. Nothing opens once the battle is over or while another
/// popup (the first-level demo) holds the HUD.
/// </summary>
public sealed class PauseControl : Component
{
    private PausePopup? open;
    private Action<bool>? onFocus;

    /// <summary>The HUD this control pauses.</summary>
    public BattleUI? Hud { get; set; }

    /// <summary>The round pause button, built by <see cref="Attach"/>.</summary>
    public AnimatedButton? Button { get; private set; }

    /// <summary>Builds the button at the top right under the score bar and adds the control to the HUD.</summary>
    public static PauseControl Attach(BattleUI hud)
    {
        var existing = hud.SceneObject.GetComponent<PauseControl>();
        if (existing != null)
        {
            return existing;
        }

        var control = hud.SceneObject.AddComponent<PauseControl>();
        control.Hud = hud;
        if (hud.canvas != null)
        {
            var button = PopupLook.Button(hud.canvas.SceneObject, "PauseButton", string.Empty, UiPalette.Neutral, new Vector2(96f, 96f), new Vector2(-40f, -270f), control.Open, AnchorPreset.TopRight);
            button.SceneObject.GetComponent<Image>()!.Shape = ImageShape.Circle;
            PopupLook.PauseIcon(button.SceneObject, 48f, Vector2.Zero, Platform.Rendering.Color.White);
            control.Button = button;
        }

        return control;
    }

    /// <summary>Opens the pause popup, unless the battle is over, already paused or a popup holds the HUD.</summary>
    public void Open()
    {
        var main = BattleMain.Instance;
        if (open != null || Hud == null || Hud.isPaused || main == null || main.isGameOver)
        {
            return;
        }

        var popup = PopupOpener.Open(Host, PausePopup.TemplateKey)?.GetComponent<PausePopup>();
        if (popup == null)
        {
            return;
        }

        open = popup;
        Hud.GamePaused(true);
        popup.Resumed += OnResumed;
    }

    protected override void Start()
    {
        onFocus ??= OnFocusChanged;
        Host.FocusChanged += onFocus;
    }

    protected override void OnDestroy()
    {
        if (onFocus != null && SceneObject.Host != null)
        {
            SceneObject.Host.FocusChanged -= onFocus;
        }
    }

    protected internal override void Update()
    {
        var keys = Host.Input.KeysPressed;
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i] != "Escape")
            {
                continue;
            }

            if (open != null && !open.WasDestroyed && !open.IsClosing)
            {
                open.NoPause();
            }
            else
            {
                Open();
            }
        }

        if (open != null && (open.WasDestroyed || open.SceneObject.IsDestroyed))
        {
            // Closed another way (leaving the battle): the HUD is going away with it.
            open = null;
        }
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused)
        {
            Open();
        }
    }

    private void OnResumed()
    {
        if (open != null)
        {
            open.Resumed -= OnResumed;
            open = null;
        }

        Hud?.GamePaused(false);
    }
}
