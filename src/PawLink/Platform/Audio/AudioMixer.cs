namespace PawLink.Platform.Audio;

/// <summary>
/// A mixer with groups whose volumes are exposed float parameters in decibels (0 dB = full,
/// -80 dB = silent). Setting or reading a parameter the mixer does not expose changes nothing and
/// returns false.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The quietest level; at or below it a group is silent.</summary>
    public const float SilentDecibels = -80f;

    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);
    private readonly List<AudioMixerGroup> groups = new();

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>The game's mixer: "Master" ("MasterVolume") over "Music" ("MusicVolume") and "SFX" ("SFXVolume").</summary>
    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer("GameMixer");
        var master = mixer.AddGroup("Master", "MasterVolume");
        mixer.AddGroup("Music", "MusicVolume", master);
        mixer.AddGroup("SFX", "SFXVolume", master);
        return mixer;
    }

    /// <summary>Adds a group and exposes its volume parameter at 0 dB.</summary>
    public AudioMixerGroup AddGroup(string name, string volumeParameter, AudioMixerGroup? parent = null)
    {
        var group = new AudioMixerGroup(this, name, volumeParameter, parent);
        groups.Add(group);
        parameters.TryAdd(volumeParameter, 0f);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in groups)
        {
            if (g.Name == name)
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>Exposes a parameter (in decibels) without a group.</summary>
    public void ExposeParameter(string name, float value = 0f) => parameters[name] = value;

    public bool HasParameter(string name) => parameters.ContainsKey(name);

    /// <summary>Sets an exposed parameter; false (and nothing changes) when it is not exposed or the value is NaN.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!parameters.ContainsKey(name) || float.IsNaN(value))
        {
            return false;
        }

        parameters[name] = value;
        return true;
    }

    /// <summary>Reads an exposed parameter; false with 0 when it is not exposed.</summary>
    public bool GetFloat(string name, out float value) => parameters.TryGetValue(name, out value);

    /// <summary>Linear gain of a decibel level: 0 dB = 1, -6 dB ≈ 0.5, -80 dB or less = 0.</summary>
    public static float DecibelsToLinear(float db) =>
        db <= SilentDecibels ? 0f : MathF.Pow(10f, MathF.Min(db, 20f) / 20f);

    /// <summary>Decibels of a linear gain (0 or less = -80 dB).</summary>
    public static float LinearToDecibels(float gain) =>
        gain <= 0.0001f ? SilentDecibels : MathF.Max(SilentDecibels, 20f * MathF.Log10(gain));
}
