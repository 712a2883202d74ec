namespace PawLink.Platform.Audio;

/// <summary>A bus of the mixer: its volume is a named mixer parameter in decibels, times its parent's.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, string volumeParameter, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        VolumeParameter = volumeParameter;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The mixer parameter that holds this group's volume in decibels.</summary>
    public string VolumeParameter { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The linear gain of this group, its parents included.</summary>
    public float Gain
    {
        get
        {
            Mixer.GetFloat(VolumeParameter, out var db);
            var own = AudioMixer.DecibelsToLinear(db);
            return Parent == null ? own : own * Parent.Gain;
        }
    }

    public override string ToString() => Name;
}
