namespace PawLink.Platform.Audio;

/// <summary>
/// Plays clips on voices. The desktop plays through the sound device; tests and machines without
/// one use <see cref="NullAudioBackend"/>. Timing of the game's sources never depends on the
/// backend: a source knows from the host clock when its clip is over.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip on a new voice; returns the voice id (above 0), or 0 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops a voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    /// <summary>Sets a voice's volume (0..1, after the listener and mixer gains).</summary>
    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Called once a frame by the host (restarts looping voices, frees finished ones).</summary>
    void Update();
}
