using PawLink.Platform;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>An animated button that pays with a video ad: it shows its ad mark when first active, unless the player has bought ad removal.</summary>
public sealed class ADAimatedButton : AnimatedButton
{
    /// <summary>The ad mark.</summary>
    public SceneObject? ADImage;

    protected override void Awake() => ADImage?.SetActive(!GameData.Instance.NoAD);
}
