using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Audio;

namespace PawLink.Audio;

/// <summary>
/// One pooled voice of the sound-cue service: a sound source that plays a clip at a place with a
/// shared configuration and, for a clip that does not loop, says when it has finished.
/// </summary>
public sealed class SoundEmitter : Component
{
    private SoundSource? source;
    private bool watching;

    /// <summary>Raised once when a clip that does not loop has played to its end.</summary>
    public event Action<SoundEmitter>? OnSoundFinishedPlaying;

    /// <summary>The emitter's sound source (made with the emitter).</summary>
    public SoundSource Source => source ??= SceneObject.GetComponent<SoundSource>() ?? SceneObject.AddComponent<SoundSource>();

    public bool IsInUse => Source.IsPlaying;

    public bool IsLooping => Source.Loop;

    public AudioClip? GetClip() => Source.Clip;

    /// <summary>Plays a clip with a configuration at a place; a clip that does not loop reports its end.</summary>
    public void PlayAudioClip(AudioClip clip, AudioConfigurationSO settings, bool hasToLoop, Vector3 position = default)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(settings);
        var s = Source;
        s.Clip = clip;
        settings.ApplyTo(s);
        SceneObject.Position = position;
        s.Loop = hasToLoop;
        s.Play();
        watching = !hasToLoop;
    }

    public void Stop()
    {
        watching = false;
        Source.Stop();
    }

    /// <summary>Lets a looping clip end at its next pass through the end.</summary>
    public void Finish()
    {
        var s = Source;
        if (!s.Loop || s.Clip == null)
        {
            return;
        }

        s.Loop = false;
        watching = true;
    }

    protected override void Awake()
    {
        _ = Source;
    }

    protected internal override void Update()
    {
        if (watching && !Source.IsPlaying)
        {
            watching = false;
            OnSoundFinishedPlaying?.Invoke(this);
        }
    }
}
