using System.Numerics;
using PawLink.Platform;

namespace PawLink.Audio;

/// <summary>The line over which sound cues are asked for; the sound manager listens on it.</summary>
public sealed class AudioCueEventChannelSO
{
    public const string NoListenerWarning =
        "An AudioCue was requested, but nobody picked it up. Check why there is no AudioManager already loaded, and make sure it's listening on this AudioCue Event channel.";

    public AudioCueEventChannelSO(string name = "AudioCueChannel")
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The listener: plays (cue, configuration, position).</summary>
    public Action<AudioCueSO, AudioConfigurationSO, Vector3>? OnAudioCueRequested { get; set; }

    /// <summary>Hands a cue to the listener; with none, the request is dropped with a warning.</summary>
    public void RaiseEvent(AudioCueSO audioCue, AudioConfigurationSO audioConfiguration, Vector3 positionInSpace)
    {
        var listener = OnAudioCueRequested;
        if (listener == null)
        {
            GameLog.Warn(NoListenerWarning);
            return;
        }

        listener(audioCue, audioConfiguration, positionInSpace);
    }
}
