/*
 * Checks the samples that SoftwareMixer produces: limiting, smooth volume changes, looping, voice
 * stealing and skipping. The tests play synthetic clips, either a constant level or a sine, so
 * that the expected output can be calculated. Mix renders them in blocks as an audio device would,
 * and MaxStep finds the largest jump between neighbouring samples, which is how a click would
 * show.
 */
using PawLink.Platform.Audio;

namespace PawLink.Tests.Platform.Audio;

public sealed class SoftwareMixerTests
{
    private const int Rate = SoftwareMixer.SampleRate;

    /// <summary>
    /// A constant level makes each output sample equal to the voice's current gain times that
    /// level, so gain changes can be read directly.
    /// </summary>
    private static AudioClip Constant(float level, float seconds) =>
        new("dc", Enumerable.Repeat(level, (int)(seconds * Rate)).ToArray(), Rate);

    private static AudioClip Sine(float amp, float hz, float seconds) =>
        new("sine", Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amp * MathF.Sin(2f * MathF.PI * hz * i / Rate)).ToArray(), Rate);

    private static float[] Mix(SoftwareMixer mixer, int samples, int block = 512)
    {
        var all = new float[samples];
        for (var at = 0; at < samples; at += block)
        {
            // The last block is cut to what remains, so the mixer also has to cope with an odd
            // block size.
            mixer.Mix(all.AsSpan(at, Math.Min(block, samples - at)));
        }

        return all;
    }

    private static float MaxStep(float[] s, int from = 1)
    {
        var max = 0f;
        // Starts at 1 at the earliest because each sample is compared with the one before it.
        for (var i = Math.Max(1, from); i < s.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        }

        return max;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(12)]
    [InlineData(SoftwareMixer.MaxVoices)]
    public void ManyLoudSoundsTogetherStayBelowTheCeiling(int sounds)
    {
        var mixer = new SoftwareMixer();
        var loud = Sine(0.95f, 220f, 0.5f);
        for (var i = 0; i < sounds; i++)
        {
            // Slightly different pitches make the waves drift in and out of phase, so the limiter
            // meets a changing sum. Twelve voices could reach 12 × 0.95 = 11.4 without it.
            mixer.Play(loud, 1f, 1f + (0.01f * i), false);
        }

        var mix = Mix(mixer, Rate / 2);
        Assert.True(mix.Max(MathF.Abs) <= SoftwareMixer.Ceiling, $"peak {mix.Max(MathF.Abs)}");
        // Limited, not silenced: the loud moment stays loud.
        Assert.True(mix.Max(MathF.Abs) > 0.7f);
    }

    /// <summary>
    /// The peak is 0.3 × 0.5 = 0.15, where the limiter must not alter the signal at all.
    /// </summary>
    [Fact]
    public void AQuietSoundPassesUntouched()
    {
        var mixer = new SoftwareMixer();
        var clip = Sine(0.3f, 440f, 0.2f);
        mixer.Play(clip, 0.5f, 1f, false);
        var mix = Mix(mixer, clip.FrameCount);
        for (var i = 0; i < mix.Length; i++)
        {
            Assert.Equal(clip.Samples[i] * 0.5f, mix[i], 5);
        }
    }

    [Fact]
    public void VolumeStepsAndStopsGlideInsteadOfJumping()
    {
        var mixer = new SoftwareMixer();
        var voice = mixer.Play(Constant(0.5f, 1f), 1f, 1f, true);
        var before = Mix(mixer, 1000);
        mixer.SetVolume(voice, 0.1f);
        var stepped = Mix(mixer, 1000);
        mixer.Stop(voice);
        var stopped = Mix(mixer, 1000);

        Assert.Equal(0.5f, before[^1], 5);
        Assert.Equal(0.05f, stepped[^1], 5);
        Assert.Equal(0f, stopped[^1]);
        // Joining the three parts lets MaxStep also see the borders, where the volume change and
        // the stop take effect.
        var all = before.Concat(stepped).Concat(stopped).ToArray();
        // 8 ms glides and a 6 ms stop: no sample moves by more than a few thousandths.
        Assert.True(MaxStep(all) < 0.004f, $"largest jump {MaxStep(all)}");
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void ALoopingClipRunsOnAcrossItsEndWithoutASeam()
    {
        // 450 Hz fits 45 whole periods into 0.1 s, so the clip ends where it begins.
        var mixer = new SoftwareMixer();
        mixer.Play(Sine(0.4f, 450f, 0.1f), 1f, 1f, true);
        var mix = Mix(mixer, Rate / 2);
        // The steepest step of a sine is about 2π × frequency / rate × amplitude. A seam at the
        // loop point would exceed it; the 1% allows for rounding.
        var normal = 2f * MathF.PI * 450f / Rate * 0.4f;
        Assert.True(MaxStep(mix) <= normal * 1.01f, $"largest step {MaxStep(mix)} against {normal}");
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Fact]
    public void ABusyMixerGivesTheOldestEffectAwayButNeverTheMusic()
    {
        var mixer = new SoftwareMixer();
        var music = mixer.Play(Constant(0.01f, 2f), 1f, 1f, true);
        var first = mixer.Play(Constant(0.01f, 2f), 1f, 1f, false);
        // With the music and the first effect this starts MaxVoices + 7 sounds, so seven effects
        // must give way, the oldest among them.
        for (var i = 0; i < SoftwareMixer.MaxVoices + 5; i++)
        {
            mixer.Play(Constant(0.01f, 2f), 1f, 1f, false);
        }

        Assert.Equal(SoftwareMixer.MaxVoices, mixer.ActiveVoices);
        mixer.SetVolume(first, 0f);
        mixer.SetVolume(music, 0f);
        var mix = Mix(mixer, 2000);
        // The music took its volume change (it still plays); the first effect is gone, so its change did nothing.
        Assert.Equal((SoftwareMixer.MaxVoices - 1) * 0.01f, mix[^1], 4);
    }

    [Fact]
    public void OneShotsEndAndSkippingKeepsTime()
    {
        var mixer = new SoftwareMixer();
        mixer.Play(Constant(0.2f, 0.1f), 1f, 1f, false);
        mixer.Play(Constant(0.2f, 0.1f), 1f, 2f, false);
        // At pitch 2 the 0.1 s clip lasts Rate / 20 samples, so it has ended while the other is
        // half done. The 10 extra samples keep the check clear of the exact end. The second skip
        // takes the slower clip past its end too.
        mixer.Skip(Rate / 20 + 10);
        Assert.Equal(1, mixer.ActiveVoices);
        mixer.Skip(Rate / 20);
        Assert.Equal(0, mixer.ActiveVoices);
    }
}
