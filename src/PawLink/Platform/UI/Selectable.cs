namespace PawLink.Platform.UI;

/// <summary>
/// Base of the controls the player operates (buttons, toggles, sliders). A resting mouse over an
/// interactable control lights its <see cref="TargetGraphic"/> a little (<see cref="HoverLight"/>).
/// </summary>
public abstract class Selectable : Component, IPointerHoverHandler
{
    /// <summary>How much a hovered control's image is lightened towards white.</summary>
    public const float HoverLight = 0.18f;

    /// <summary>The control's own switch; canvas groups above can also make it non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The image drawn for the control (its background), if any.</summary>
    public Image? TargetGraphic { get; set; }

    /// <summary>True while a resting mouse is over the control.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>Enabled, on an active object, switched on, and not under a non-interactable canvas group.</summary>
    public bool IsInteractable() =>
        Interactable && IsActiveAndEnabled && !WasDestroyed && UiTree.GroupsAllowInteraction(SceneObject);

    public void OnPointerEnter()
    {
        IsHovered = true;
        if (TargetGraphic != null && IsInteractable())
        {
            TargetGraphic.Highlight = HoverLight;
        }
    }

    public void OnPointerExit()
    {
        IsHovered = false;
        if (TargetGraphic != null)
        {
            TargetGraphic.Highlight = 0f;
        }
    }
}
