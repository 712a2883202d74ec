using PawLink.Platform;

namespace PawLink.Audio;

/// <summary>A sound cue placed on a scene object: asks for it on its channel, at the object's position.</summary>
public sealed class AudioCue : Component
{
    public AudioCueSO? _audioCue { get; set; }

    public bool _playOnStart { get; set; }

    public AudioCueEventChannelSO? _audioCueEventChannel { get; set; }

    public AudioConfigurationSO? _audioConfiguration { get; set; }

    public void PlayAudioCue()
    {
        if (_audioCue == null || _audioCueEventChannel == null || _audioConfiguration == null)
        {
            return;
        }

        _audioCueEventChannel.RaiseEvent(_audioCue, _audioConfiguration, SceneObject.Position);
    }

    protected override void Start()
    {
        if (_playOnStart)
        {
            PlayAudioCue();
        }
    }
}
