using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Audio;

namespace PawLink.Audio;

/// <summary>
/// Plays the sound cues asked for on its two channels (effects and music) with pooled emitters,
/// and sets the mixer's group volumes. Its fields are set before its object first becomes active:
/// on that first activation it starts listening and fills its emitter pool.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>Logged when a mixer has no parameter of the asked name.</summary>
    public const string MissingParameterError = "The AudioMixer parameter was not found";

    private Action<AudioCueSO, AudioConfigurationSO, Vector3>? play;
    private Action<SoundEmitter>? finished;

    public SoundEmitterFactorySO? _factory { get; set; }

    public SoundEmitterPoolSO? _pool { get; set; }

    public int _initialSize { get; set; } = 10;

    public AudioCueEventChannelSO? _SFXEventChannel { get; set; }

    public AudioCueEventChannelSO? _musicEventChannel { get; set; }

    public AudioMixer? audioMixer { get; set; }

    /// <summary>Normalized 0..1 levels of the three groups (set on the mixer by the sound designer's tools only).</summary>
    public float _masterVolume { get; set; } = 1f;

    public float _musicVolume { get; set; } = 1f;

    public float _sfxVolume { get; set; } = 1f;

    /// <summary>Mixer decibels of a normalized volume: 1 is 0 dB, 0 is -80 dB, straight in between.</summary>
    public static float NormalizedToMixerValue(float normalizedValue) => (normalizedValue - 1f) * 80f;

    /// <summary>The normalized volume of a mixer value in decibels.</summary>
    public static float MixerValueToNormalized(float mixerValue) => 1f + (mixerValue / 80f);

    /// <summary>Builds a manager on a new object kept across scene loads, sets it up and activates it.</summary>
    public static AudioManager Create(GameHost host, AudioCueEventChannelSO sfx, AudioCueEventChannelSO music, AudioMixer? mixer, int initialSize = 10)
    {
        ArgumentNullException.ThrowIfNull(host);
        var obj = new SceneObject("AudioManager");
        obj.SetActive(false);

        // Sound starts before the first scene is loaded and plays on through every scene change.
        host.DontDestroyOnLoad(obj);
        var manager = obj.AddComponent<AudioManager>();
        manager._factory = new SoundEmitterFactorySO();
        manager._pool = new SoundEmitterPoolSO { Factory = manager._factory };
        manager._initialSize = initialSize;
        manager._SFXEventChannel = sfx;
        manager._musicEventChannel = music;
        manager.audioMixer = mixer;
        obj.SetActive(true);
        return manager;
    }

    /// <summary>Plays one clip of each group of the cue on its own emitter; a missing emitter skips its clip.</summary>
    public void PlayAudioCue(AudioCueSO audioCue, AudioConfigurationSO settings, Vector3 position = default)
    {
        ArgumentNullException.ThrowIfNull(audioCue);
        ArgumentNullException.ThrowIfNull(settings);
        var pool = _pool;
        if (pool == null || pool.Factory == null && pool.Available.Count == 0)
        {
            return;
        }

        foreach (var clip in audioCue.GetClips())
        {
            var emitter = pool.Request();
            emitter.PlayAudioClip(clip, settings, audioCue.looping, position);
            if (!audioCue.looping)
            {
                emitter.OnSoundFinishedPlaying += finished;
            }
        }
    }

    /// <summary>Sets a group volume (normalized 0..1) on the mixer; an unknown parameter is logged and changes nothing.</summary>
    public void SetGroupVolume(string parameterName, float normalizedVolume)
    {
        if (audioMixer == null || !audioMixer.SetFloat(parameterName, NormalizedToMixerValue(normalizedVolume)))
        {
            GameLog.Error(MissingParameterError);
        }
    }

    /// <summary>A group volume, normalized; 0 (and a logged error) for an unknown parameter.</summary>
    public float GetGroupVolume(string parameterName)
    {
        if (audioMixer != null && audioMixer.GetFloat(parameterName, out var raw))
        {
            return MixerValueToNormalized(raw);
        }

        GameLog.Error(MissingParameterError);
        return 0f;
    }

    protected override void Awake()
    {
        play = PlayAudioCue;
        finished = OnSoundEmitterFinishedPlaying;
        if (_SFXEventChannel != null)
        {
            _SFXEventChannel.OnAudioCueRequested += play;
        }

        if (_musicEventChannel != null)
        {
            _musicEventChannel.OnAudioCueRequested += play;
        }

        if (_pool != null)
        {
            // The idle emitters hang under the manager from the first one on.
            _pool.SetParent(SceneObject);
            _pool.Prewarm(_initialSize);
        }
    }

    protected override void OnDestroy()
    {
        if (_SFXEventChannel != null)
        {
            _SFXEventChannel.OnAudioCueRequested -= play;
        }

        if (_musicEventChannel != null)
        {
            _musicEventChannel.OnAudioCueRequested -= play;
        }
    }

    private void OnSoundEmitterFinishedPlaying(SoundEmitter emitter)
    {
        emitter.OnSoundFinishedPlaying -= finished;
        emitter.Stop();
        _pool?.Return(emitter);
    }
}
