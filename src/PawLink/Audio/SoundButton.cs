using PawLink.Platform;
using PawLink.Platform.Audio;

namespace PawLink.Audio;

/// <summary>The sound switch: silences every sound but the music (the listener volume) and remembers it.</summary>
public sealed class SoundButton : Component
{
    public SpriteSwapper? m_spriteSwapper { get; set; }

    public bool m_on { get; private set; }

    public void Toggle()
    {
        m_on = !m_on;
        Apply(m_on);
        m_spriteSwapper?.Show(m_on);
    }

    /// <summary>
    /// Switches the sound: the listener volume goes to the effects slider's level (full unless
    /// lowered) or to 0, and the switch is stored.
    /// </summary>
    public static void Apply(bool on)
    {
        AudioListener.Volume = on ? AudioSwitches.SoundVolume : 0f;
        AudioSwitches.SoundOn = on;
    }

    /// <summary>Flips the state and the picture only.</summary>
    public void ToggleSprite()
    {
        m_on = !m_on;
        m_spriteSwapper?.SwapSprite();
    }

    protected override void Start()
    {
        m_on = AudioSwitches.SoundOn;
        m_spriteSwapper?.Show(m_on);
    }
}
