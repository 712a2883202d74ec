namespace PawLink.Platform.UI;

/// <summary>Base of the controls the player operates (buttons, toggles, sliders).</summary>
public abstract class Selectable : Component
{
    /// <summary>The control's own switch; canvas groups above can also make it non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The image drawn for the control (its background), if any.</summary>
    public Image? TargetGraphic { get; set; }

    /// <summary>Enabled, on an active object, switched on, and not under a non-interactable canvas group.</summary>
    public bool IsInteractable() =>
        Interactable && IsActiveAndEnabled && !WasDestroyed && UiTree.GroupsAllowInteraction(SceneObject);
}
