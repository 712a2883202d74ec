using PawLink.Platform.Tweens;

namespace PawLink.Platform.UI;

/// <summary>
/// Controls a whole subtree: <see cref="Alpha"/> multiplies the opacity of everything below;
/// <see cref="Interactable"/> false makes the buttons, toggles and sliders below ignore the pointer
/// (they still catch it, so nothing beneath is pressed); <see cref="BlocksRaycasts"/> false lets
/// the pointer pass through the subtree to what lies below. Nested groups multiply and combine,
/// unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}
