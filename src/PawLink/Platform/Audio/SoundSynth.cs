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
        return Finish("Link" + (index + 1), buf, 0.5f);
    }

    /// <summary>A soft pop for a cleared ball.</summary>
    public static AudioClip Pop()
    {
        var buf = Buffer(0.14f);
        Tone(buf, 0, 880f, 0.12f, 0.7f, Wave.Sine, glideFrom: 1.6f, glideTime: 0.05f, attack: 0.003f, decay: 0.04f);
        Noise(buf, 0, 0.03f, 0.15f, 0.6f);
        return Finish("Pop", buf, 0.45f);
    }

    /// <summary>A deep thump for a bomb.</summary>
    public static AudioClip BombThump()
    {
        var buf = Buffer(0.8f);
        Tone(buf, 0, 48f, 0.75f, 0.9f, Wave.Sine, glideFrom: 2.6f, glideTime: 0.18f, attack: 0.004f, decay: 0.25f);
        Tone(buf, 0, 96f, 0.3f, 0.25f, Wave.Triangle, glideFrom: 2f, glideTime: 0.1f, attack: 0.004f, decay: 0.1f);
        Noise(buf, 0, 0.35f, 0.35f, 0.15f);
        return Finish("Bomb", buf, 0.6f);
    }

    /// <summary>A short knock (a skill shot landing).</summary>
    public static AudioClip Hit()
    {
        var buf = Buffer(0.16f);
        Tone(buf, 0, Midi(67), 0.14f, 0.5f, Wave.Triangle, glideFrom: 1.3f, glideTime: 0.03f, attack: 0.002f, decay: 0.05f);
        Noise(buf, 0, 0.06f, 0.25f, 0.4f);
        return Finish("Hit", buf, 0.4f);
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

        return Finish("Sparkle", buf, 0.4f);
    }

    /// <summary>A clock tick (the last seconds of a battle).</summary>
    public static AudioClip Tick()
    {
        var buf = Buffer(0.07f);
        Tone(buf, 0, 1568f, 0.06f, 0.6f, Wave.Sine, attack: 0.002f, decay: 0.015f);
        return Finish("Tick", buf, 0.4f);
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

        return Finish("LevelPassed", buf, 0.55f);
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

        return Finish("LevelFailed", buf, 0.5f);
    }

    /// <summary>A bright little ding for coins.</summary>
    public static AudioClip Coin()
    {
        var buf = Buffer(0.45f);
        Tone(buf, 0, Midi(95), 0.1f, 0.5f, Wave.Bell, attack: 0.002f, decay: 0.06f);
        Tone(buf, Seconds(0.07f), Midi(100), 0.38f, 0.6f, Wave.Bell, attack: 0.002f, decay: 0.14f);
        return Finish("Coin", buf, 0.45f);
    }

    /// <summary>A soft tap for a button press.</summary>
    public static AudioClip Button()
    {
        var buf = Buffer(0.08f);
        Tone(buf, 0, Midi(79), 0.07f, 0.6f, Wave.Sine, glideFrom: 1.25f, glideTime: 0.02f, attack: 0.002f, decay: 0.025f);
        Noise(buf, 0, 0.015f, 0.1f, 0.5f);
        return Finish("Button", buf, 0.4f);
    }

    /// <summary>A short rising two-note swish for a popup coming up.</summary>
    public static AudioClip PopupOpen()
    {
        var buf = Buffer(0.3f);
        Tone(buf, 0, Midi(72), 0.12f, 0.5f, Wave.Triangle, glideFrom: 0.9f, glideTime: 0.04f, attack: 0.004f, decay: 0.06f);
        Tone(buf, Seconds(0.06f), Midi(79), 0.22f, 0.5f, Wave.Triangle, attack: 0.004f, decay: 0.08f);
        return Finish("PopupOpen", buf, 0.35f);
    }

    /// <summary>The same swish falling, for a popup going away.</summary>
    public static AudioClip PopupClose()
    {
        var buf = Buffer(0.25f);
        Tone(buf, 0, Midi(76), 0.1f, 0.5f, Wave.Triangle, attack: 0.004f, decay: 0.05f);
        Tone(buf, Seconds(0.05f), Midi(69), 0.18f, 0.45f, Wave.Triangle, glideFrom: 1.05f, glideTime: 0.05f, attack: 0.004f, decay: 0.07f);
        return Finish("PopupClose", buf, 0.3f);
    }

    /// <summary>One step of a growing chain: a short soft bell on C6, raised by the player's pitch per step.</summary>
    public static AudioClip LinkStep()
    {
        var buf = Buffer(0.22f);
        Tone(buf, 0, Midi(84), 0.22f, 0.5f, Wave.Bell, attack: 0.003f, decay: 0.07f);
        Tone(buf, 0, Midi(72), 0.12f, 0.2f, Wave.Sine, attack: 0.003f, decay: 0.04f);
        return Finish("LinkStep", buf, 0.3f);
    }

    /// <summary>
    /// The relaxed home tune: 16 bars at 80 beats a minute (48 s before it repeats) in C major,
    /// soft pads under a plucked melody in four different phrases, ending on C to lead back to its
    /// start.
    /// </summary>
    public static AudioClip HomeTune()
    {
        var beat = Seconds(60f / HomeBpm);
        var buf = new float[16 * 4 * beat];
        for (var bar = 0; bar < HomeChords.Length; bar++)
        {
            var chord = HomeChords[bar];
            var t0 = bar * 4 * beat;
            foreach (var n in chord)
            {
                Tone(buf, t0, Midi(n), 4f * beat / SampleRate, 0.07f, Wave.Pad, attack: 0.5f, decay: 4f, wrap: true);
            }

            Tone(buf, t0, Midi(chord[0] - 24), 1.9f * beat / SampleRate, 0.26f, Wave.Triangle, attack: 0.02f, decay: 1f, wrap: true);
            Tone(buf, t0 + (2 * beat), Midi(chord[0] - 17), 1.9f * beat / SampleRate, 0.18f, Wave.Triangle, attack: 0.02f, decay: 1f, wrap: true);

            // A gentle broken chord on the off-beats.
            for (var e = 1; e < 8; e += 2)
            {
                var n = chord[(e / 2) % 3] + 12;
                Tone(buf, t0 + (e * beat / 2), Midi(n), 0.4f * beat / SampleRate, 0.05f, Wave.Pluck, decay: 0.15f, wrap: true);
            }
        }

        Melody(buf, HomeMelody, beat / 2, 0.15f, Wave.Pluck, 1.8f, 0.35f);
        return Finish("HomeTune", buf, MusicPeak);
    }

    /// <summary>
    /// The upbeat battle tune: 16 bars at 120 beats a minute (32 s before it repeats), same key as
    /// the home tune: a driving bass, a soft kick and hat, running arpeggios and a bell melody.
    /// </summary>
    public static AudioClip BattleTune()
    {
        var beat = Seconds(60f / BattleBpm);
        var buf = new float[16 * 4 * beat];
        for (var bar = 0; bar < BattleChords.Length; bar++)
        {
            var chord = BattleChords[bar];
            var t0 = bar * 4 * beat;
            for (var e = 0; e < 8; e++)
            {
                var t = t0 + (e * beat / 2);
                var bass = chord[0] - 24 + (e % 2 == 1 ? 12 : 0);
                Tone(buf, t, Midi(bass), 0.45f * beat / SampleRate, 0.24f, Wave.Triangle, attack: 0.005f, decay: 0.12f, wrap: true);
                if (e % 2 == 0)
                {
                    // A soft kick on every beat.
                    Tone(buf, t, 55f, 0.22f, 0.42f, Wave.Sine, glideFrom: 2.2f, glideTime: 0.05f, attack: 0.002f, decay: 0.07f, wrap: true);
                }
                else
                {
                    NoiseAt(buf, t, 0.05f, 0.06f, 0.9f, wrap: true);
                }
            }

            for (var sx = 0; sx < 16; sx++)
            {
                var n = chord[sx % 3] + 12 + (sx % 6 >= 3 ? 12 : 0);
                Tone(buf, t0 + (sx * beat / 4), Midi(n), 0.24f * beat / SampleRate, 0.06f, Wave.Pluck, decay: 0.06f, wrap: true);
            }
        }

        Melody(buf, BattleMelody, beat / 2, 0.14f, Wave.Bell, 0.45f, 0.15f);
        return Finish("BattleTune", buf, MusicPeak);
    }

    /// <summary>
    /// The battle tune's fever layer: as long as the battle tune and in step with it, sparkling
    /// sixteenth-note bells an octave up and a bright hat, swelled in while the fever lasts.
    /// </summary>
    public static AudioClip BattleFeverLayer()
    {
        var beat = Seconds(60f / BattleBpm);
        var buf = new float[16 * 4 * beat];
        for (var bar = 0; bar < BattleChords.Length; bar++)
        {
            var chord = BattleChords[bar];
            var t0 = bar * 4 * beat;
            for (var sx = 0; sx < 16; sx++)
            {
                // Up and down the chord over two octaves.
                var step = sx % 8 < 4 ? sx % 4 : 3 - (sx % 4);
                var n = chord[step % 3] + 24 + (step == 3 ? 12 : 0);
                Tone(buf, t0 + (sx * beat / 4), Midi(n), 0.3f * beat / SampleRate, 0.06f, Wave.Bell, decay: 0.07f, wrap: true);
                NoiseAt(buf, t0 + (sx * beat / 4), 0.03f, sx % 2 == 0 ? 0.03f : 0.05f, 1f, wrap: true);
            }

            Tone(buf, t0, Midi(chord[2] + 12), 4f * beat / SampleRate, 0.05f, Wave.Pad, attack: 0.1f, decay: 2f, wrap: true);
        }

        return Finish("BattleFever", buf, MusicPeak * 0.75f);
    }

    /// <summary>Peak level of the music clips: the tunes sit under the effects.</summary>
    public const float MusicPeak = 0.3f;

    /// <summary>Tempo of the home tune.</summary>
    public const float HomeBpm = 80f;

    /// <summary>Tempo of the battle tune and its fever layer.</summary>
    public const float BattleBpm = 120f;

    // Four four-bar phrases: C Am F G, C Em F G, Am F C G, F G C C.
    private static readonly int[][] HomeChords =
    [
        [60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62],
        [60, 64, 67], [52, 55, 59], [53, 57, 60], [55, 59, 62],
        [57, 60, 64], [53, 57, 60], [60, 64, 67], [55, 59, 62],
        [53, 57, 60], [55, 59, 62], [60, 64, 67], [60, 64, 67],
    ];

    // Eighth notes, -1 = rest, 8 a bar.
    private static readonly int[] HomeMelody =
    [
        76, -1, 74, 72, 74, -1, 76, -1, 72, -1, -1, 69, 72, -1, 76, -1, 77, -1, 76, 74, 72, -1, 69, -1, 71, -1, 74, -1, 79, -1, -1, -1,
        76, -1, 79, 76, 74, -1, 72, -1, 71, -1, 72, 74, 76, -1, -1, -1, 77, 76, 74, -1, 72, -1, 74, -1, 74, -1, -1, 71, 67, -1, -1, -1,
        72, -1, 76, -1, 81, -1, 79, 76, 77, -1, 76, -1, 74, -1, 72, -1, 76, -1, 79, -1, 84, -1, 81, 79, 79, -1, 77, 76, 74, -1, -1, -1,
        81, -1, 79, 77, 76, -1, 74, -1, 74, 76, 77, -1, 79, -1, 74, -1, 76, -1, 74, -1, 72, -1, -1, -1, 72, -1, -1, -1, -1, -1, -1, -1,
    ];

    // Four four-bar phrases: C G Am F twice, then F G Em Am and F G C C.
    private static readonly int[][] BattleChords =
    [
        [60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60],
        [60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60],
        [53, 57, 60], [55, 59, 62], [52, 55, 59], [57, 60, 64],
        [53, 57, 60], [55, 59, 62], [60, 64, 67], [60, 64, 67],
    ];

    private static readonly int[] BattleMelody =
    [
        72, 76, 79, -1, 79, 76, 74, -1, 74, 71, 74, 79, -1, 74, 71, -1, 72, 76, 81, -1, 79, 76, 72, -1, 77, -1, 76, 74, 72, -1, -1, -1,
        72, 76, 79, 84, -1, 79, 76, -1, 74, 79, 83, -1, 81, 79, 74, -1, 76, 79, 81, -1, 84, 81, 76, -1, 77, 76, 74, 72, 74, -1, -1, -1,
        77, -1, 81, -1, 84, -1, 81, 77, 79, -1, 83, -1, 86, -1, 83, 79, 76, -1, 79, 83, 79, 76, 71, -1, 76, -1, 72, 76, 81, -1, -1, -1,
        77, 81, 84, -1, 81, 77, 72, -1, 79, 83, 86, -1, 83, 79, 74, -1, 84, -1, 79, -1, 76, -1, 79, 84, 84, -1, -1, -1, -1, -1, -1, -1,
    ];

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

    /// <summary>Lays a melody of eighth notes (-1 = rest) round the whole looping buffer.</summary>
    private static void Melody(float[] buf, int[] notes, int eighth, float amp, Wave wave, float lengthInEighths, float decay)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            if (notes[i] > 0)
            {
                Tone(buf, i * eighth, Midi(notes[i]), lengthInEighths * eighth / SampleRate, amp, wave, decay: decay, wrap: true);
            }
        }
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
