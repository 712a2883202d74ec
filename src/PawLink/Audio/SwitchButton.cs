using PawLink.Platform;

namespace PawLink.Audio;

/// <summary>
/// A sound switch button: it starts from its stored switch, and a press flips the switch, applies
/// and stores it, and swaps the on/off picture.
/// </summary>
public abstract class SwitchButton : Component
{
    public SpriteSwapper? m_spriteSwapper { get; set; }

    public bool m_on { get; private set; }

    public void Toggle()
    {
        m_on = !m_on;
        Switch(m_on);
        m_spriteSwapper?.Show(m_on);
    }

    /// <summary>Flips the state and the picture only.</summary>
    public void ToggleSprite()
    {
        m_on = !m_on;
        m_spriteSwapper?.SwapSprite();
    }

    /// <summary>The stored switch.</summary>
    protected abstract bool Stored { get; }

    /// <summary>Applies and stores the switch.</summary>
    protected abstract void Switch(bool on);

    protected override void Start()
    {
        m_on = Stored;
        m_spriteSwapper?.Show(m_on);
    }
}
