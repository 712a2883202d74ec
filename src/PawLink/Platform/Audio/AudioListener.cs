using PawLink.Foundation;

namespace PawLink.Platform.Audio;

/// <summary>
/// The ear of the game: one global volume (0..1) that scales every sound source unless the source
/// ignores it (the music tracks do), and the backend that plays the sources. Process-wide, like
/// the sound device.
/// </summary>
public static class AudioListener
{
    static AudioListener() => GameState.Own(typeof(AudioListener), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        volume = 1f;
        backend = new NullAudioBackend();
        Pause = false;
    }

    private static float volume = 1f;
    private static IAudioBackend backend = new NullAudioBackend();

    /// <summary>Global volume 0..1 (values outside are clamped, NaN counts as 0).</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pauses every source that does not ignore the pause (it resumes when cleared).</summary>
    public static bool Pause { get; set; }

    /// <summary>Where sources play; a <see cref="NullAudioBackend"/> until the host sets a real one.</summary>
    public static IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new NullAudioBackend();
    }
}
