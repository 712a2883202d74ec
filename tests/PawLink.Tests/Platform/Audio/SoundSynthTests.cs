using PawLink.Platform.Audio;

namespace PawLink.Tests.Platform.Audio;

public class SoundSynthTests
{
    public static TheoryData<string> Effects => new() { "Sound/Link1", "Sound/Link6", "Sound/Pop", "Sound/Bomb", "Sound/Hit", "Sound/Sparkle", "Sound/Tick", "Sound/LevelPassed", "Sound/LevelFailed" };

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectsAreShortSoftAndStartAndEndInSilence(string key)
    {
        var clip = Assert.IsType<AudioClip>(new SynthSoundProvider().Load(key));
        Assert.InRange(clip.Length, 0.03f, 2f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));

        // No click: the first and last samples are (near) silent, and no step between samples is a jump.
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.02f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.02f);
        Assert.True(MaxStep(clip.Samples, 0, clip.Samples.Length) < 0.5f);
    }

    [Fact]
    public void EachAnimalLinksOnItsOwnRisingPitch()
    {
        var previous = 0;
        for (var animal = 1; animal <= 6; animal++)
        {
            var crossings = ZeroCrossings(SoundSynth.LinkPluck(animal).Samples);
            Assert.True(crossings > previous, $"animal {animal} should sound higher than animal {animal - 1}");
            previous = crossings;
        }
    }

    [Theory]
    [InlineData("Music/Home")]
    [InlineData("Music/Battle")]
    public void TunesLoopWithoutASeam(string key)
    {
        var clip = Assert.IsType<AudioClip>(new SynthSoundProvider().Load(key));
        var s = clip.Samples;
        Assert.InRange(clip.Length, 5f, 30f);
        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);

        // The jump from the last sample back to the first is no larger than the tune's own steps.
        var wrapJump = MathF.Abs(s[0] - s[^1]);
        Assert.True(wrapJump <= MaxStep(s, 0, s.Length) + 1e-4f);
        Assert.True(wrapJump < 0.1f);
    }

    [Fact]
    public void UnknownSoundKeysNameNothing()
    {
        Assert.Null(new SynthSoundProvider().Load("Sound/Link7"));
        Assert.Null(new SynthSoundProvider().Load("Assets/Res/Textures/Cat/Cat1.png"));
    }

    private static float MaxStep(float[] s, int from, int to)
    {
        var max = 0f;
        for (var i = from + 1; i < to; i++)
        {
            max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        }

        return max;
    }

    private static int ZeroCrossings(float[] s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                n++;
            }
        }

        return n;
    }
}
