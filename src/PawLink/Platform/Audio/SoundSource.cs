namespace PawLink.Platform.Audio;

/// <summary>
/// Plays a clip (and one-shots) through <see cref="AudioListener.Backend"/>. Timing comes from the
/// host clock (real time, so a paused game's music still ends on time): a clip that is not looping
/// stops being <see cref="IsPlaying"/> once its length (divided by the pitch) has passed; a
/// looping clip plays until stopped. The volume sent to the backend is the source's volume times
/// the listener volume (unless ignored) times its mixer group's gain, and follows changes of any
/// of them each frame.
/// </summary>
public sealed class SoundSource : Component
{
    private const int OneShotSlots = 8;

    private readonly int[] shotVoices = new int[OneShotSlots];
    private readonly double[] shotEnds = new double[OneShotSlots];
    private readonly float[] shotScales = new float[OneShotSlots];
    private float volume = 1f;
    private float pitch = 1f;
    private int voice;
    private bool playing;
    private double startTime;
    private double pausedAt = -1;
    private float appliedVolume = -1f;
    private bool startPending;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (1 = normal); kept between 0.05 and 3.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 3f);
            if (voice != 0)
            {
                AudioListener.Backend.SetPitch(voice, pitch);
            }
        }
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Play the clip when the component becomes enabled (at its next update, so settings made right after adding it apply).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Not scaled by <see cref="AudioListener.Volume"/> (the music tracks).</summary>
    public bool IgnoreListenerVolume { get; set; }

    public bool IgnoreListenerPause { get; set; }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    // Settings a sound configuration copies onto a source. The board is flat and the listener sits
    // at the camera, so the desktop plays every source in 2D; they are kept for the configuration.
    public int Priority { get; set; } = 128;

    public float PanStereo { get; set; }

    public float SpatialBlend { get; set; }

    public float ReverbZoneMix { get; set; } = 1f;

    public float DopplerLevel { get; set; } = 1f;

    public float Spread { get; set; }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    public bool BypassEffects { get; set; }

    public bool BypassListenerEffects { get; set; }

    public bool BypassReverbZones { get; set; }

    /// <summary>The clip or a one-shot is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (ClipPlaying)
            {
                return true;
            }

            var now = Now;
            for (var i = 0; i < OneShotSlots; i++)
            {
                if (shotVoices[i] != 0 && shotEnds[i] > now)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Seconds into the clip (wrapping when looping).</summary>
    public float PlaybackTime
    {
        get
        {
            if (!playing || Clip == null)
            {
                return 0f;
            }

            var t = (float)((EffectiveNow - startTime) * pitch);
            return Loop && Clip.Length > 0f ? t % Clip.Length : MathF.Min(t, Clip.Length);
        }
    }

    /// <summary>The volume handed to the backend now.</summary>
    public float EffectiveVolume => Gain(volume);

    private bool ClipPlaying =>
        playing && Clip != null && (Loop || (EffectiveNow - startTime) * pitch < Clip.Length);

    private double Now => SceneObject?.Host?.Time.UnscaledTime ?? 0d;

    private double EffectiveNow => pausedAt >= 0 ? pausedAt : Now;

    /// <summary>Plays the clip from its start (a clip already playing restarts).</summary>
    public void Play()
    {
        startPending = false;
        StopClip();
        if (Clip == null)
        {
            return;
        }

        appliedVolume = EffectiveVolume;
        voice = AudioListener.Backend.Play(Clip, appliedVolume, pitch, Loop);
        playing = true;
        startTime = Now;
        pausedAt = AudioListener.Pause && !IgnoreListenerPause ? startTime : -1;
    }

    /// <summary>Plays a clip once over whatever is playing; stopped with the source.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            return;
        }

        var now = Now;
        var slot = 0;
        for (var i = 0; i < OneShotSlots; i++)
        {
            if (shotVoices[i] == 0 || shotEnds[i] <= now)
            {
                slot = i;
                break;
            }

            if (shotEnds[i] < shotEnds[slot])
            {
                slot = i;
            }
        }

        if (shotVoices[slot] != 0)
        {
            AudioListener.Backend.Stop(shotVoices[slot]);
        }

        var scale = Math.Clamp(volumeScale, 0f, 1f);
        shotScales[slot] = scale;
        shotVoices[slot] = AudioListener.Backend.Play(clip, Gain(volume * scale), pitch, false);
        shotEnds[slot] = now + (clip.Length / pitch);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopClip();
        for (var i = 0; i < OneShotSlots; i++)
        {
            if (shotVoices[i] != 0)
            {
                AudioListener.Backend.Stop(shotVoices[i]);
                shotVoices[i] = 0;
            }
        }
    }

    protected override void OnEnable()
    {
        startPending = true;
    }

    protected override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (startPending)
        {
            startPending = false;
            if (PlayOnAwake && !playing)
            {
                Play();
            }
        }

        var backend = AudioListener.Backend;
        var now = Now;
        HandlePause(now);

        if (playing && !ClipPlaying)
        {
            StopClip();
        }

        if (voice != 0)
        {
            var v = pausedAt >= 0 ? 0f : EffectiveVolume;
            if (MathF.Abs(v - appliedVolume) > 0.0001f)
            {
                appliedVolume = v;
                backend.SetVolume(voice, v);
            }
        }

        for (var i = 0; i < OneShotSlots; i++)
        {
            if (shotVoices[i] == 0)
            {
                continue;
            }

            if (shotEnds[i] <= now)
            {
                backend.Stop(shotVoices[i]);
                shotVoices[i] = 0;
            }
            else
            {
                backend.SetVolume(shotVoices[i], Gain(volume * shotScales[i]));
            }
        }
    }

    private void HandlePause(double now)
    {
        var paused = AudioListener.Pause && !IgnoreListenerPause;
        if (paused && pausedAt < 0 && playing)
        {
            pausedAt = now;
        }
        else if (!paused && pausedAt >= 0)
        {
            // Shift the start so the paused span does not count as played.
            startTime += now - pausedAt;
            pausedAt = -1;
        }
    }

    private float Gain(float v)
    {
        if (Mute)
        {
            return 0f;
        }

        if (!IgnoreListenerVolume)
        {
            v *= AudioListener.Volume;
        }

        if (OutputAudioMixerGroup != null)
        {
            v *= OutputAudioMixerGroup.Gain;
        }

        return Math.Clamp(v, 0f, 1f);
    }

    private void StopClip()
    {
        if (voice != 0)
        {
            AudioListener.Backend.Stop(voice);
            voice = 0;
        }

        playing = false;
        pausedAt = -1;
    }
}
