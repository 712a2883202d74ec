/*
 * Loads the clips SynthSoundProvider makes and measures their samples, so a change to the
 * synthesis that would click, clip or drift shows up without listening. Tunes are checked for
 * length, loop seam and peak, effects for length, peak and silent ends. The last test covers the
 * provider itself: one clip instance per key, and null for keys it does not know.
 */
using PawLink.Platform.Audio;

namespace PawLink.Tests.Platform.Audio;

public sealed class SoundSynthTests
{
    public static TheoryData<string> Tunes => new() { "Music/Home", "Music/Battle", "Music/BattleFever" };

    public static TheoryData<string> Effects()
    {
        var data = new TheoryData<string>();
        // Taken from the provider's own keys, so a new effect is tested as soon as it is listed.
        foreach (var key in SynthSoundProvider.Keys.Where(k => k.StartsWith("Sound/", StringComparison.Ordinal)))
        {
            data.Add(key);
        }

        return data;
    }

    /// <summary>
    /// Static because xUnit builds a new test object for each case; the cases then share one
    /// provider and its clips.
    /// </summary>
    private static readonly SynthSoundProvider Provider = new();

    private static AudioClip Load(string key) => (AudioClip)Provider.Load(key)!;

    [Theory]
    [MemberData(nameof(Tunes))]
    public void EachTuneLastsHalfAMinuteAndLoopsWithoutAJump(string key)
    {
        var clip = Load(key);
        Assert.True(clip.Length >= 30f, $"{key} repeats after {clip.Length:0.0} s");
        var s = clip.Samples;

        // The seam (last sample into the first) is no bigger a step than the tune takes anyway.
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++)
        {
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        }

        Array.Sort(steps);
        // The 99.9th percentile instead of the maximum, so that one stray jump inside the tune
        // cannot excuse an equally bad seam.
        var typical = steps[(int)(steps.Length * 0.999)];
        var seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= typical, $"{key}: seam step {seam:0.00000}, 99.9th percentile step {typical:0.00000}");
        // The lower bound catches a tune that came out nearly silent.
        Assert.InRange(s.Max(MathF.Abs), 0.1f, SoundSynth.MusicPeak + 0.001f);
    }

    [Fact]
    public void TheFeverLayerKeepsStepWithTheBattleTune()
    {
        // Equal frame counts make both loops wrap at the same moment; one frame of difference
        // would grow with each repeat.
        Assert.Equal(Load("Music/Battle").FrameCount, Load("Music/BattleFever").FrameCount);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffectIsShortSoftAndEndsInSilence(string key)
    {
        var clip = Load(key);
        Assert.InRange(clip.Length, 0.05f, 2f);
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.2f, 0.6f);
        // Starting or ending off zero would click.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f, $"{key} starts at {clip.Samples[0]}");
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, $"{key} ends at {clip.Samples[^1]}");
    }

    [Fact]
    public async Task TheProviderMakesEachClipOnceAndAnswersOnlyItsKeys()
    {
        var provider = new SynthSoundProvider();
        await provider.Prepare();
        Assert.Same(provider.Load("Sound/Pop"), provider.Load("Sound/Pop"));
        Assert.Null(provider.Load("Sound/Nothing"));
        Assert.Null(provider.Load("Art/Cat"));
    }
}
