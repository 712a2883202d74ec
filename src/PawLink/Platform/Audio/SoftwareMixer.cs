using System.Diagnostics;

namespace PawLink.Platform.Audio;

/// <summary>
/// The game's own mixer: plays clips on a fixed set of voices and sums them into a mono stream at
/// <see cref="SampleRate"/>. Every change of a voice's volume glides over a few milliseconds and a
/// stopped voice fades out over a few more, so stepped fades and cut-off sounds never click. The
/// sum passes a limiter and a soft ceiling, so however many sounds meet, no sample reaches full
/// scale. Commands come from the game thread; <see cref="Mix"/> may run on the sound device's
/// thread; a lock keeps the two apart (mixing a device block takes microseconds).
/// </summary>
public sealed class SoftwareMixer : IAudioBackend
{
    /// <summary>Output samples per second.</summary>
    public const int SampleRate = 44100;

    /// <summary>Voices that can sound at once; beyond that the oldest one-shot gives way.</summary>
    public const int MaxVoices = 48;

    /// <summary>The limiter holds the sum below this level (about -1.9 dBFS).</summary>
    public const float Threshold = 0.8f;

    /// <summary>No sample leaves the mixer at or above this level (about -1 dBFS).</summary>
    public const float Ceiling = 0.89f;

    // A volume change glides over 8 ms; a stopped voice fades out over 6 ms.
    private const float GlideSeconds = 0.008f;
    private const float StopSeconds = 0.006f;

    // The limiter closes in 1 ms and opens again over 250 ms.
    private const float AttackSeconds = 0.001f;
    private const float ReleaseSeconds = 0.25f;

    private readonly object gate = new();
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly float glideStep = 1f / (GlideSeconds * SampleRate);
    private readonly float stopStep = 1f / (StopSeconds * SampleRate);
    private readonly float attack = 1f - MathF.Exp(-1f / (AttackSeconds * SampleRate));
    private readonly float release = 1f - MathF.Exp(-1f / (ReleaseSeconds * SampleRate));
    private int nextId;
    private long started;
    private float limiterGain = 1f;
    private long mixTicks;
    private long mixedSamples;
    private long limitedSamples;

    public SoftwareMixer()
    {
        for (var i = 0; i < voices.Length; i++)
        {
            voices[i] = new Voice();
        }
    }

    /// <summary>Receives every block the mixer produces (the recorder), on the mixing thread.</summary>
    public IMixerTap? Tap { get; set; }

    /// <summary>Voices sounding now (fading-out ones included).</summary>
    public int ActiveVoices
    {
        get
        {
            lock (gate)
            {
                var n = 0;
                foreach (var v in voices)
                {
                    n += v.Active ? 1 : 0;
                }

                return n;
            }
        }
    }

    /// <summary>Processor time spent mixing per second of sound produced so far.</summary>
    public TimeSpan CostPerSecond
    {
        get
        {
            lock (gate)
            {
                return mixedSamples == 0 ? TimeSpan.Zero : TimeSpan.FromSeconds((double)mixTicks / Stopwatch.Frequency * SampleRate / mixedSamples);
            }
        }
    }

    /// <summary>Share of the samples produced so far that the limiter turned down by more than 1 dB.</summary>
    public double LimitedShare
    {
        get
        {
            lock (gate)
            {
                return mixedSamples == 0 ? 0 : (double)limitedSamples / mixedSamples;
            }
        }
    }

    /// <summary>The limiter's gain now (1 = not limiting).</summary>
    public float LimiterGain => limiterGain;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.FrameCount == 0)
        {
            return 0;
        }

        lock (gate)
        {
            var v = FreeVoice();
            v.Id = ++nextId;
            v.Clip = clip;
            v.Position = 0;
            v.Step = Step(clip, pitch);
            v.Loop = loop;
            v.Target = Level(volume);
            v.Gain = v.Target;
            v.Stopping = false;
            v.Active = true;
            v.Order = ++started;
            return v.Id;
        }
    }

    public void Stop(int voice)
    {
        lock (gate)
        {
            var v = Find(voice);
            if (v != null)
            {
                // Fade out rather than cut, which would click.
                v.Stopping = true;
                v.Id = 0;
            }
        }
    }

    public void SetVolume(int voice, float volume)
    {
        lock (gate)
        {
            var v = Find(voice);
            if (v != null)
            {
                v.Target = Level(volume);
            }
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        lock (gate)
        {
            var v = Find(voice);
            if (v != null && v.Clip != null)
            {
                v.Step = Step(v.Clip, pitch);
            }
        }
    }

    /// <summary>Nothing to do once a frame: voices end inside <see cref="Mix"/>.</summary>
    public void Update()
    {
    }

    /// <summary>Fills <paramref name="output"/> with the next mono samples of the mix.</summary>
    public void Mix(Span<float> output)
    {
        lock (gate)
        {
            var began = Stopwatch.GetTimestamp();
            output.Clear();
            foreach (var v in voices)
            {
                if (v.Active)
                {
                    MixVoice(v, output);
                }
            }

            Limit(output);
            mixTicks += Stopwatch.GetTimestamp() - began;
            mixedSamples += output.Length;
            Tap?.Write(output);
        }
    }

    /// <summary>Moves time on by a number of samples without producing them (no device, nothing recorded).</summary>
    public void Skip(int frames)
    {
        lock (gate)
        {
            foreach (var v in voices)
            {
                if (!v.Active || v.Clip == null)
                {
                    continue;
                }

                if (v.Stopping)
                {
                    v.Active = false;
                    v.Clip = null;
                    continue;
                }

                v.Gain = v.Target;
                v.Position += v.Step * frames;
                var length = v.Clip.FrameCount;
                if (v.Position >= length)
                {
                    if (v.Loop)
                    {
                        v.Position %= length;
                    }
                    else
                    {
                        Free(v);
                    }
                }
            }
        }
    }

    private void MixVoice(Voice v, Span<float> output)
    {
        var clip = v.Clip!;
        var samples = clip.Samples;
        var channels = clip.Channels;
        var length = clip.FrameCount;
        var position = v.Position;
        var step = v.Step;
        var gain = v.Gain;
        var target = v.Stopping ? 0f : v.Target;
        var glide = v.Stopping ? stopStep : glideStep;
        for (var i = 0; i < output.Length; i++)
        {
            if (position >= length)
            {
                if (!v.Loop)
                {
                    Free(v);
                    return;
                }

                position -= length;
            }

            var index = (int)position;
            var frac = (float)(position - index);
            var next = index + 1;
            if (next >= length)
            {
                // A looping clip's last sample leads into its first; a one-shot's into silence.
                next = v.Loop ? 0 : index;
            }

            var a = Frame(samples, index, channels);
            var b = Frame(samples, next, channels);
            if (gain != target)
            {
                gain = gain < target ? MathF.Min(target, gain + glide) : MathF.Max(target, gain - glide);
            }

            output[i] += (a + ((b - a) * frac)) * gain;
            position += step;
            if (v.Stopping && gain <= 0f)
            {
                Free(v);
                return;
            }
        }

        v.Position = position;
        v.Gain = gain;
    }

    private static float Frame(float[] samples, int frame, int channels) =>
        channels == 1 ? samples[frame] : 0.5f * (samples[frame * 2] + samples[(frame * 2) + 1]);

    /// <summary>
    /// The master stage: a peak limiter (fast to close, slow to open) keeps the sum under the
    /// threshold, and a soft knee above it bends any overshoot of the first millisecond under the
    /// ceiling instead of clipping it.
    /// </summary>
    private void Limit(Span<float> output)
    {
        var gain = limiterGain;
        const float knee = Threshold;
        const float room = Ceiling - knee;
        for (var i = 0; i < output.Length; i++)
        {
            var x = output[i];
            var peak = MathF.Abs(x);
            var wanted = peak * gain > Threshold ? Threshold / peak : 1f;
            gain += (wanted - gain) * (wanted < gain ? attack : release);
            if (gain < 0.891f)
            {
                limitedSamples++;
            }

            var y = x * gain;
            var level = MathF.Abs(y);
            if (level > knee)
            {
                var bent = knee + (room * MathF.Tanh((level - knee) / room));
                y = y < 0f ? -bent : bent;
            }

            output[i] = y;
        }

        limiterGain = gain;
    }

    private Voice FreeVoice()
    {
        Voice? oldest = null;
        foreach (var v in voices)
        {
            if (!v.Active)
            {
                return v;
            }

            // A looping voice (music) never gives way to an effect.
            if (!v.Loop && (oldest == null || v.Order < oldest.Order))
            {
                oldest = v;
            }
        }

        return oldest ?? voices[0];
    }

    private Voice? Find(int id)
    {
        if (id <= 0)
        {
            return null;
        }

        foreach (var v in voices)
        {
            if (v.Active && v.Id == id)
            {
                return v;
            }
        }

        return null;
    }

    private static void Free(Voice v)
    {
        v.Active = false;
        v.Clip = null;
        v.Id = 0;
    }

    private static double Step(AudioClip clip, float pitch) =>
        (double)clip.SampleRate / SampleRate * (float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.05f, 3f));

    private static float Level(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    private sealed class Voice
    {
        public int Id;
        public AudioClip? Clip;
        public double Position;
        public double Step;
        public bool Loop;
        public float Gain;
        public float Target;
        public bool Stopping;
        public bool Active;
        public long Order;
    }
}
