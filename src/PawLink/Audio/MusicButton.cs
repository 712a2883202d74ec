using PawLink.Platform;

namespace PawLink.Audio;

/// <summary>The music switch: on, the current track plays at full volume; off, the tracks fall silent. Remembered.</summary>
public sealed class MusicButton : Component
{
    public SpriteSwapper? m_spriteSwapper { get; set; }

    public bool m_on { get; private set; }

    public void Toggle()
    {
        m_on = !m_on;
        Apply(m_on);
        m_spriteSwapper?.Show(m_on);
    }

    /// <summary>Switches the music: the current track plays at full volume or every track falls silent; the switch is stored.</summary>
    public static void Apply(bool on)
    {
        BackgroundMusic.Instance.SetMusicOn(on);
        AudioSwitches.MusicOn = on;
    }

    /// <summary>Flips the state and the picture only.</summary>
    public void ToggleSprite()
    {
        m_on = !m_on;
        m_spriteSwapper?.SwapSprite();
    }

    protected override void Start()
    {
        m_on = AudioSwitches.MusicOn;
        m_spriteSwapper?.Show(m_on);
    }
}
