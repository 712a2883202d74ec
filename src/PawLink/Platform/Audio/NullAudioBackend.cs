namespace PawLink.Platform.Audio;

/// <summary>A backend that plays nothing but keeps count, for tests and machines without a sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, float> volumes = new();
    private int nextVoice;

    /// <summary>Clips started so far.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The clip started last.</summary>
    public AudioClip? LastClip { get; private set; }

    /// <summary>Voices started and not stopped.</summary>
    public int OpenVoices => volumes.Count;

    /// <summary>The volume last given to a voice, or -1 for a voice that is not open.</summary>
    public float VolumeOf(int voice) => volumes.TryGetValue(voice, out var v) ? v : -1f;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        PlayCount++;
        LastClip = clip;
        var id = ++nextVoice;
        volumes[id] = volume;
        return id;
    }

    public void Stop(int voice) => volumes.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (volumes.ContainsKey(voice))
        {
            volumes[voice] = volume;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void Update()
    {
    }
}
