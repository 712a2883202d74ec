namespace PawLink.Platform.Audio;

/// <summary>
/// The game's sounds, made from code: soft enveloped tones in C major so that effects and music
/// sit together. Every note has a short attack and a release to zero, so nothing clicks; the
/// tunes write their note tails round the end of the buffer, so they loop without a seam.
/// </summary>
public static class SoundSynth
{
    /// <summary>Sample rate of every generated clip.</summary>
    public const int SampleRate = 44100;

    // C major pentatonic from C5: one link pitch per animal (Cat, Dog, Frog, Monkey, Bear, Bunny).
    private static readonly float[] LinkNotes = [72, 74, 76, 79, 81, 84];

    /// <summary>The rising pluck of a link; animal 1..6 picks the pitch (others wrap round).</summary>
    public static AudioClip LinkPluck(int animal)
    {
        var index = (((animal - 1) % LinkNotes.Length) + LinkNotes.Length) % LinkNotes.Length;
        var f = Midi(LinkNotes[index]);
        var buf = Buffer(0.35f);
        Tone(buf, 0, f, 0.33f, 0.55f, Wave.Pluck, glideFrom: 0.94f, glideTime: 0.05f);
        Tone(buf, 0, f * 2f, 0.2f, 0.12f, Wave.Sine);
        return Finish("Link" + (index + 1), buf, 0.8f);
    }

    /// <summary>A soft pop for a cleared ball.</summary>
    public static AudioClip Pop()
    {
        var buf = Buffer(0.14f);
        Tone(buf, 0, 880f, 0.12f, 0.7f, Wave.Sine, glideFrom: 1.6f, glideTime: 0.05f, attack: 0.003f, decay: 0.04f);
        Noise(buf, 0, 0.03f, 0.15f, 0.6f);
        return Finish("Pop", buf, 0.75f);
    }

    /// <summary>A deep thump for a bomb.</summary>
    public static AudioClip BombThump()
    {
        var buf = Buffer(0.8f);
        Tone(buf, 0, 48f, 0.75f, 0.9f, Wave.Sine, glideFrom: 2.6f, glideTime: 0.18f, attack: 0.004f, decay: 0.25f);
        Tone(buf, 0, 96f, 0.3f, 0.25f, Wave.Triangle, glideFrom: 2f, glideTime: 0.1f, attack: 0.004f, decay: 0.1f);
        Noise(buf, 0, 0.35f, 0.35f, 0.15f);
        return Finish("Bomb", buf, 0.9f);
    }

    /// <summary>A short knock (a skill shot landing).</summary>
    public static AudioClip Hit()
    {
        var buf = Buffer(0.16f);
        Tone(buf, 0, Midi(67), 0.14f, 0.5f, Wave.Triangle, glideFrom: 1.3f, glideTime: 0.03f, attack: 0.002f, decay: 0.05f);
        Noise(buf, 0, 0.06f, 0.25f, 0.4f);
        return Finish("Hit", buf, 0.7f);
    }

    /// <summary>A rising shimmer of bell notes (fever).</summary>
    public static AudioClip Sparkle()
    {
        var buf = Buffer(0.9f);
        float[] notes = [84, 88, 91, 96, 100];
        for (var i = 0; i < notes.Length; i++)
        {
            Tone(buf, Seconds(i * 0.07f), Midi(notes[i]), 0.5f, 0.3f, Wave.Bell, decay: 0.18f);
        }

        return Finish("Sparkle", buf, 0.6f);
    }

    /// <summary>A clock tick (the last seconds of a battle).</summary>
    public static AudioClip Tick()
    {
        var buf = Buffer(0.07f);
        Tone(buf, 0, 1568f, 0.06f, 0.6f, Wave.Sine, attack: 0.002f, decay: 0.015f);
        return Finish("Tick", buf, 0.6f);
    }

    /// <summary>A bright rising arpeggio for a passed level.</summary>
    public static AudioClip LevelPassed()
    {
        var buf = Buffer(1.5f);
        float[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            Tone(buf, Seconds(i * 0.11f), Midi(notes[i]), last ? 1f : 0.35f, 0.5f, Wave.Bell, decay: last ? 0.45f : 0.2f);
            Tone(buf, Seconds(i * 0.11f), Midi(notes[i] - 12), last ? 1f : 0.3f, 0.25f, Wave.Triangle, decay: last ? 0.4f : 0.15f);
        }

        return Finish("LevelPassed", buf, 0.8f);
    }

    /// <summary>A gentle falling arpeggio for a failed level.</summary>
    public static AudioClip LevelFailed()
    {
        var buf = Buffer(1.6f);
        float[] notes = [67, 64, 62, 60];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            Tone(buf, Seconds(i * 0.2f), Midi(notes[i]), last ? 0.95f : 0.4f, 0.45f, Wave.Triangle, attack: 0.02f, decay: last ? 0.45f : 0.2f, vibrato: 0.004f);
        }

        return Finish("LevelFailed", buf, 0.7f);
    }

    /// <summary>The relaxed home tune: 8 bars at 90 beats a minute, C - Am - F - G, looping.</summary>
    public static AudioClip HomeTune()
    {
        const float bpm = 90f;
        var beat = 60f / bpm;
        var buf = Buffer(32 * beat);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] melody = [76, 74, 72, 74, 76, 76, 79, -1, 72, 74, 76, 72, 69, -1, 72, -1, 77, 76, 74, 72, 74, -1, 69, -1, 71, 72, 74, 79, 74, -1, -1, -1];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            var t0 = bar * 4 * beat;
            foreach (var n in chord)
            {
                Tone(buf, Seconds(t0), Midi(n), 4 * beat, 0.09f, Wave.Pad, attack: 0.4f, decay: 3f, wrap: true);
            }

            Tone(buf, Seconds(t0), Midi(chord[0] - 24), 1.8f * beat, 0.28f, Wave.Triangle, attack: 0.02f, decay: 0.8f, wrap: true);
            Tone(buf, Seconds(t0 + (2 * beat)), Midi(chord[0] - 17), 1.8f * beat, 0.2f, Wave.Triangle, attack: 0.02f, decay: 0.8f, wrap: true);
        }

        for (var i = 0; i < 64; i++)
        {
            var n = melody[i % melody.Length];
            if (n > 0)
            {
                Tone(buf, Seconds(i * 0.5f * beat), Midi(n), 0.9f * beat, 0.17f, Wave.Pluck, decay: 0.35f, wrap: true);
            }
        }

        return Finish("HomeTune", buf, 0.6f);
    }

    /// <summary>The upbeat battle tune: 8 bars at 126 beats a minute, same key and chords, looping.</summary>
    public static AudioClip BattleTune()
    {
        const float bpm = 126f;
        var beat = 60f / bpm;
        var buf = Buffer(32 * beat);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] melody = [72, 76, 79, 76, 72, 76, 79, 84, 81, 79, 76, 72, 74, 76, 72, -1];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            var t0 = bar * 4 * beat;
            for (var e = 0; e < 8; e++)
            {
                var t = t0 + (e * 0.5f * beat);
                var bass = chord[0] - 24 + (e % 2 == 1 ? 12 : 0);
                Tone(buf, Seconds(t), Midi(bass), 0.45f * beat, 0.26f, Wave.Triangle, attack: 0.005f, decay: 0.12f, wrap: true);
                if (e % 2 == 0)
                {
                    // A soft kick on every beat.
                    Tone(buf, Seconds(t), 55f, 0.22f, 0.45f, Wave.Sine, glideFrom: 2.2f, glideTime: 0.05f, attack: 0.002f, decay: 0.07f, wrap: true);
                }
                else
                {
                    NoiseAt(buf, Seconds(t), 0.05f, 0.07f, 0.9f, wrap: true);
                }
            }

            for (var s = 0; s < 16; s++)
            {
                var n = chord[s % 3] + 12 + (s % 6 >= 3 ? 12 : 0);
                Tone(buf, Seconds(t0 + (s * 0.25f * beat)), Midi(n), 0.24f * beat, 0.07f, Wave.Pluck, decay: 0.06f, wrap: true);
            }
        }

        for (var i = 0; i < 64; i++)
        {
            var n = melody[i % melody.Length];
            if (n > 0 && (i / 16) % 2 == 1)
            {
                Tone(buf, Seconds(i * 0.5f * beat), Midi(n), 0.45f * beat, 0.15f, Wave.Bell, decay: 0.15f, wrap: true);
            }
        }

        return Finish("BattleTune", buf, 0.6f);
    }

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    private enum Wave
    {
        Sine,
        Triangle,
        Pluck,
        Bell,
        Pad,
    }

    private static float[] Buffer(float seconds) => new float[Math.Max(1, Seconds(seconds))];

    private static int Seconds(float s) => (int)MathF.Round(s * SampleRate);

    /// <summary>Adds one note: attack, exponential decay, and a release to zero at its end.</summary>
    private static void Tone(
        float[] buf,
        int start,
        float freq,
        float duration,
        float amp,
        Wave wave,
        float glideFrom = 1f,
        float glideTime = 0f,
        float attack = 0.006f,
        float decay = 0.2f,
        float vibrato = 0f,
        bool wrap = false)
    {
        var n = Seconds(duration);
        var release = Math.Min(Seconds(0.02f), n / 2);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var idx = start + i;
            if (idx >= buf.Length)
            {
                if (!wrap)
                {
                    break;
                }

                idx %= buf.Length;
            }

            var t = (float)i / SampleRate;
            var glide = glideTime > 0f && t < glideTime ? glideFrom + ((1f - glideFrom) * (t / glideTime)) : 1f;
            var f = freq * glide * (1f + (vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t)));
            phase += f / SampleRate;
            var p = (float)(phase - Math.Floor(phase));

            var env = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
            if (i >= n - release)
            {
                env *= (float)(n - i) / release;
            }

            buf[idx] += amp * env * Sample(wave, p, t);
        }
    }

    private static float Sample(Wave wave, float p, float t)
    {
        var s = MathF.Sin(2f * MathF.PI * p);
        return wave switch
        {
            Wave.Sine => s,
            Wave.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
            // A plucked string: bright at first, mellowing as the upper partials die away.
            Wave.Pluck => s + (0.5f * MathF.Exp(-t * 18f) * MathF.Sin(4f * MathF.PI * p)) + (0.25f * MathF.Exp(-t * 30f) * MathF.Sin(6f * MathF.PI * p)),
            Wave.Bell => s + (0.35f * MathF.Sin(2f * MathF.PI * ((p * 2.76f) % 1f)) * MathF.Exp(-t * 8f)),
            Wave.Pad => s + (0.3f * MathF.Sin(2f * MathF.PI * ((p * 2f) % 1f))),
            _ => s,
        };
    }

    private static void Noise(float[] buf, int start, float duration, float amp, float brightness) =>
        NoiseAt(buf, start, duration, amp, brightness, wrap: false);

    /// <summary>Adds a burst of smoothed noise (brightness 0..1: 0 dull, 1 hissy).</summary>
    private static void NoiseAt(float[] buf, int start, float duration, float amp, float brightness, bool wrap)
    {
        var n = Seconds(duration);
        uint state = 0x9E3779B9u ^ (uint)start;
        var low = 0f;
        var k = Math.Clamp(brightness, 0.02f, 1f);
        for (var i = 0; i < n; i++)
        {
            var idx = start + i;
            if (idx >= buf.Length)
            {
                if (!wrap)
                {
                    break;
                }

                idx %= buf.Length;
            }

            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = ((state & 0xFFFF) / 32768f) - 1f;
            low += (white - low) * k;
            var t = (float)i / n;
            var env = MathF.Min(1f, i / (SampleRate * 0.002f)) * (1f - t) * (1f - t);
            buf[idx] += amp * env * low;
        }
    }

    /// <summary>Scales the clip to a peak and makes the clip from it.</summary>
    private static AudioClip Finish(string name, float[] buf, float peak)
    {
        var max = 0f;
        foreach (var s in buf)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 0f)
        {
            var k = peak / max;
            for (var i = 0; i < buf.Length; i++)
            {
                buf[i] *= k;
            }
        }

        return new AudioClip(name, buf, SampleRate);
    }
}
