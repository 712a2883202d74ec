using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// The leave-battle confirmation, opened from the pause popup. "Leave" (<see cref="OutBattle"/>)
/// switches the battle items off for this battle, so none is used up, gives the game its time
/// back and raises <c>ON_GO_HOME</c>; the battle then returns to the main screen. "Stay" closes it.
/// </summary>
public sealed class OutBattlePopup : Popup
{
    static OutBattlePopup() => GameState.Own(typeof(OutBattlePopup), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        ClearBattleItems = null;
    }

    /// <summary>The template key of the leave-battle confirmation.</summary>
    public const string TemplateKey = "OutBattlePopup";

    private bool left;

    /// <summary>
    /// Clears the six battle-item switches of the battle record (score, coin, experience, time,
    /// bubble, lessen); set by the battle when it starts.
    /// </summary>
    public static Action? ClearBattleItems { get; set; }

    /// <summary>Builds the leave-battle template.</summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<OutBattlePopup>("OutBattlePopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(820f, 760f));
        PopupLook.Title(panel, "LEAVE?", UiPalette.Buy);
        PopupLook.CloseButton(panel, popup.Close);

        var badge = UiBuilder.Shape(panel.SceneObject, "HomeBadge", ImageShape.Circle, UiPalette.Buy, AnchorPreset.Center, new Vector2(200f, 200f), new Vector2(0f, 170f));
        badge.OutlineWidth = 6f;
        badge.OutlineColor = UiPalette.Ink;
        badge.ShadowColor = UiPalette.Darker(UiPalette.Buy, 0.35f);
        badge.ShadowOffset = new Vector2(0f, -10f);
        badge.RaycastTarget = false;
        PopupLook.HomeIcon(badge.SceneObject, 120f, Vector2.Zero, Color.White);

        PopupLook.Body(panel.SceneObject, "Message", "Leave this battle and go home?\nYour battle items are kept.", new Vector2(680f, 160f), new Vector2(0f, -20f));
        PopupLook.Button(panel.SceneObject, "StayButton", "Stay", UiPalette.Neutral, new Vector2(320f, 140f), new Vector2(-180f, -220f), popup.Close);
        popup.ConfirmButton = PopupLook.Button(panel.SceneObject, "LeaveButton", "Leave", UiPalette.Go, new Vector2(320f, 140f), new Vector2(180f, -220f), popup.OutBattle);
        return root;
    }

    /// <summary>Leaves the battle: no item is used, the game runs again and the battle goes home.</summary>
    public void OutBattle()
    {
        if (left)
        {
            return;
        }

        left = true;
        ClearBattleItems?.Invoke();
        var paused = Host.FindComponent<PausePopup>();
        paused?.EndPause();
        EventListener.ExecuteEvent(GameEvents.ON_GO_HOME);
    }
}
