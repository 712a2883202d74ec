using PawLink.Platform;
using PawLink.Platform.Audio;

namespace PawLink.Audio;

/// <summary>Applies a sound configuration to the sound source of its object when the object first becomes active.</summary>
public sealed class AudioConfigApplier : Component
{
    public AudioConfigurationSO? config { get; set; }

    protected override void Awake()
    {
        var source = SceneObject.GetComponent<SoundSource>();
        if (config != null && source != null)
        {
            config.ApplyTo(source);
        }
    }
}
