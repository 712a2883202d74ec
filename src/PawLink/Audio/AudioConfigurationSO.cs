/*
 * Holds one set of playback settings as plain properties and writes them to a sound source in a
 * single pass. The source gets values, not a link back here, so a later change to a property
 * reaches it only through another ApplyTo call. The clip and looping are not part of the set and
 * stay as the source has them.
 */
using PawLink.Platform.Audio;

namespace PawLink.Audio;

/// <summary>Settings shared by many sounds (bus, level, pitch, placement), copied onto a sound source when it plays.</summary>
public sealed class AudioConfigurationSO
{
    /// <summary>
    /// Single store behind both Priority and PriorityLevel, so setting either one changes what the
    /// other returns.
    /// </summary>
    private PriorityLevel _priorityLevel = PriorityLevel.Standard;

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>The priority level as its number (0 highest .. 256 lowest).</summary>
    public int Priority
    {
        get => (int)_priorityLevel;
        // The cast does not check for a named level: setting 200 reads back as 200 even if no
        // level has that number.
        set => _priorityLevel = (PriorityLevel)value;
    }

    public PriorityLevel PriorityLevel
    {
        get => _priorityLevel;
        set => _priorityLevel = value;
    }

    public bool Mute { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public float PanStereo { get; set; }

    public float ReverbZoneMix { get; set; } = 1f;

    public float SpatialBlend { get; set; } = 1f;

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    public float MinDistance { get; set; } = 0.1f;

    public float MaxDistance { get; set; } = 50f;

    public float Spread { get; set; }

    public float DopplerLevel { get; set; } = 1f;

    public bool BypassEffects { get; set; }

    public bool BypassListenerEffects { get; set; }

    public bool BypassReverbZones { get; set; }

    /// <summary>
    /// While false, the source follows the listener volume, which BackgroundMusic sets from the
    /// player's sound switch and slider.
    /// </summary>
    public bool IgnoreListenerVolume { get; set; }

    public bool IgnoreListenerPause { get; set; }

    /// <summary>Copies every setting onto a sound source.</summary>
    public void ApplyTo(SoundSource audioSource)
    {
        ArgumentNullException.ThrowIfNull(audioSource);
        // A null group is copied too, replacing whatever group the source had.
        audioSource.OutputAudioMixerGroup = OutputAudioMixerGroup;
        audioSource.Mute = Mute;
        audioSource.BypassEffects = BypassEffects;
        audioSource.BypassListenerEffects = BypassListenerEffects;
        audioSource.BypassReverbZones = BypassReverbZones;
        audioSource.Priority = Priority;
        // Replaces the source's level instead of scaling it: 0.5 here gives 0.5 whatever was set
        // before.
        audioSource.Volume = Volume;
        audioSource.Pitch = Pitch;
        audioSource.PanStereo = PanStereo;
        audioSource.SpatialBlend = SpatialBlend;
        audioSource.ReverbZoneMix = ReverbZoneMix;
        audioSource.DopplerLevel = DopplerLevel;
        audioSource.Spread = Spread;
        audioSource.RolloffMode = RolloffMode;
        audioSource.MinDistance = MinDistance;
        audioSource.MaxDistance = MaxDistance;
        audioSource.IgnoreListenerVolume = IgnoreListenerVolume;
        audioSource.IgnoreListenerPause = IgnoreListenerPause;
    }
}
