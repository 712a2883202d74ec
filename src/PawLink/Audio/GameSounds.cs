using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.UI;

namespace PawLink.Audio;

/// <summary>
/// The game's short sounds that belong to no one object: a chain's rising steps, coins, button
/// presses and popups coming and going. They are sound cues played by one sound manager with
/// pooled emitters on the effects bus of the game's mixer (the music has the music bus). Before
/// <see cref="Start"/>, and in a host that did not start it, the sounds are simply not played.
/// </summary>
public static class GameSounds
{
    static GameSounds() => GameState.Own(typeof(GameSounds), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        host = null;
        manager = null;
        effects = new();
        steps = [];
        cues = [];
        Mixer = AudioMixer.CreateDefault();
        Effects = new("SFX");
        Music = new("Music");
    }

    /// <summary>Semitones above the first step for each further ball of a chain (a major pentatonic climb).</summary>
    private static readonly int[] StepSemitones = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24];

    private static GameHost? host;
    private static AudioManager? manager;
    private static AudioConfigurationSO effects = new();
    private static AudioConfigurationSO[] steps = [];
    private static AudioCueSO?[] cues = [];

    /// <summary>The game's mixer ("MasterVolume", "MusicVolume", "SFXVolume").</summary>
    public static AudioMixer Mixer { get; private set; } = AudioMixer.CreateDefault();

    /// <summary>The effects channel the manager listens on.</summary>
    public static AudioCueEventChannelSO Effects { get; private set; } = new("SFX");

    /// <summary>The music channel the manager listens on.</summary>
    public static AudioCueEventChannelSO Music { get; private set; } = new("Music");

    /// <summary>The sound manager of the started host, or null.</summary>
    public static AudioManager? Manager => Running ? manager : null;

    /// <summary>The mixer group the music tracks play on.</summary>
    public static AudioMixerGroup? MusicGroup => Mixer.FindGroup("Music");

    private static bool Running => manager != null && !manager.WasDestroyed && host != null && host == GameHost.Current;

    /// <summary>Makes the mixer, the channels, the sound manager (kept across scenes) and the cues of a host.</summary>
    public static void Start(GameHost gameHost)
    {
        ArgumentNullException.ThrowIfNull(gameHost);
        host = gameHost;
        Mixer = AudioMixer.CreateDefault();
        Effects = new AudioCueEventChannelSO("SFX");
        Music = new AudioCueEventChannelSO("Music");
        manager = AudioManager.Create(gameHost, Effects, Music, Mixer, initialSize: 16);

        effects = Configuration(1f, 0.7f);
        steps = new AudioConfigurationSO[StepSemitones.Length];
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = Configuration(MathF.Pow(2f, StepSemitones[i] / 12f), 0.55f);
        }

        cues = new AudioCueSO?[Enum.GetValues<GameSound>().Length];
        Cue(gameHost, GameSound.LinkStep, "Sound/LinkStep");
        Cue(gameHost, GameSound.Coin, "Sound/Coin");
        Cue(gameHost, GameSound.Button, "Sound/Button");
        Cue(gameHost, GameSound.PopupOpen, "Sound/PopupOpen");
        Cue(gameHost, GameSound.PopupClose, "Sound/PopupClose");
        UiSystem.For(gameHost).ButtonPressed += _ => Play(GameSound.Button);
        ApplyVolumes();
    }

    /// <summary>Applies the settings sliders: the music bus of the mixer and the listener volume of the effects.</summary>
    public static void ApplyVolumes()
    {
        Mixer.SetFloat("MusicVolume", AudioSwitches.SliderDecibels(AudioSwitches.MusicVolume));
        AudioListener.Volume = AudioSwitches.ListenerVolume;
    }

    /// <summary>Plays one of the game's sounds (nothing when not started in this host).</summary>
    public static void Play(GameSound sound)
    {
        if (!Running || (int)sound >= cues.Length || cues[(int)sound] is not { } cue)
        {
            return;
        }

        Effects.RaiseEvent(cue, effects, Vector3.Zero);
    }

    /// <summary>The step sound of a chain that has just grown to <paramref name="length"/> balls: each step a note higher.</summary>
    public static void LinkStep(int length)
    {
        if (!Running || cues[(int)GameSound.LinkStep] is not { } cue || length < 2)
        {
            return;
        }

        var step = Math.Min(length - 2, steps.Length - 1);
        Effects.RaiseEvent(cue, steps[step], Vector3.Zero);
    }

    private static AudioConfigurationSO Configuration(float pitch, float volume) => new()
    {
        OutputAudioMixerGroup = Mixer.FindGroup("SFX"),
        SpatialBlend = 0f,
        Pitch = pitch,
        Volume = volume,
    };

    private static void Cue(GameHost gameHost, GameSound sound, string key)
    {
        var clip = gameHost.Resources.LoadNow<AudioClip>(key);
        cues[(int)sound] = clip == null ? null : new AudioCueSO(key, false, new AudioClipsGroup(SequenceMode.Sequential, clip));
    }
}
