using PawLink.Platform;
using PawLink.Platform.UI;

namespace PawLink.Audio;

/// <summary>Shows one of two pictures on an image: the "on" one or the "off" one.</summary>
public sealed class SpriteSwapper : Component
{
    public Image? Target { get; set; }

    public string? OnSprite { get; set; }

    public string? OffSprite { get; set; }

    /// <summary>True while the "off" picture shows.</summary>
    public bool IsOff { get; private set; }

    /// <summary>Shows the other picture.</summary>
    public void SwapSprite() => Show(IsOff);

    public void Show(bool on)
    {
        IsOff = !on;
        if (Target != null)
        {
            Target.Sprite = on ? OnSprite : OffSprite;
        }
    }
}
