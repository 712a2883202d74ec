/*
 * Covers sound cues from choosing a clip to giving the emitter back, and the volume conversion of
 * the mixer. A cue raised on an event channel reaches the AudioManager listening there, which
 * takes one pooled emitter per clip group and returns it when the clip ends. Manager() builds that
 * set-up on the fixture's host, while Clips and Draw serve the tests that need only a clip group.
 * The counting backend tells how many sounds started and how many voices are still open.
 */
using System.Numerics;
using PawLink.Audio;
using PawLink.Platform.Audio;
using PawLink.Pools;

namespace PawLink.Tests.Audio;

[Collection("Global")]
public sealed class SoundCueTests : IDisposable
{
    private readonly AudioFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Each clip lasts half a second, which the timing of the pool tests relies on.
    /// </summary>
    private static AudioClip[] Clips(int n) => Enumerable.Range(0, n).Select(i => AudioFixture.Clip("c" + i, 0.5f)).ToArray();

    /// <summary>
    /// Turns the drawn clips into their positions in the group, so that sequences can be compared
    /// as plain numbers.
    /// </summary>
    private static int[] Draw(AudioClipsGroup group, int count) =>
        Enumerable.Range(0, count).Select(_ => Array.IndexOf(group.audioClips, group.GetNextClip())).ToArray();

    [Fact]
    public void ASequentialGroupPlaysInOrderAndWrapsRound()
    {
        var group = new AudioClipsGroup(SequenceMode.Sequential, Clips(3));
        Assert.Equal([0, 1, 2, 0, 1, 2, 0], Draw(group, 7));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void ARandomNoImmediateRepeatGroupNeverPlaysAClipTwiceInARow(int clips)
    {
        // The fixed seed makes the 400 draws the same on every run. With two clips the rule leaves
        // only strict alternation.
        var group = new AudioClipsGroup(SequenceMode.RandomNoImmediateRepeat, Clips(clips)) { Random = new Random(7) };
        var draws = Draw(group, 400);
        for (var i = 1; i < draws.Length; i++)
        {
            Assert.NotEqual(draws[i - 1], draws[i]);
        }

        // Every clip must turn up, so a group that avoids repeats by using only some of its clips
        // fails as well.
        Assert.Equal(clips, draws.Distinct().Count());
    }

    [Fact]
    public void ARandomGroupMayRepeatAndAOneClipGroupAlwaysGivesItsClip()
    {
        var random = new AudioClipsGroup(SequenceMode.Random, Clips(2)) { Random = new Random(3) };
        var draws = Draw(random, 100);
        // Looks for at least one equal pair among the 99 neighbours; the seed keeps the answer the
        // same on every run.
        Assert.Contains(Enumerable.Range(1, 99), i => draws[i] == draws[i - 1]);

        // With one clip a repeat cannot be avoided, so the no-repeat mode has to give it again and
        // must not search for another.
        foreach (var mode in Enum.GetValues<SequenceMode>())
        {
            var one = new AudioClipsGroup(mode, Clips(1));
            Assert.Equal([0, 0, 0], Draw(one, 3));
        }

        // A group without clips answers with null and does not throw.
        Assert.Null(new AudioClipsGroup(SequenceMode.Sequential).GetNextClip());
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -40f)]
    [InlineData(0f, -80f)]
    [InlineData(0.25f, -60f)]
    public void NormalizedVolumesMapToMixerDecibelsBothWays(float normalized, float decibels)
    {
        // The scale is a straight line of 80 decibels: 0.25 gives (0.25 - 1) · 80 = -60, and back
        // 1 + -60 / 80 = 0.25. This differs from the logarithmic curve of the volume sliders.
        Assert.Equal(decibels, AudioManager.NormalizedToMixerValue(normalized), 3);
        Assert.Equal(normalized, AudioManager.MixerValueToNormalized(decibels), 3);

        var manager = Manager();
        manager.SetGroupVolume("SFXVolume", normalized);
        // The mixer is read directly as well, because a matching mistake in the setter and the
        // getter would cancel out in a round trip.
        Assert.True(manager.audioMixer!.GetFloat("SFXVolume", out var db));
        Assert.Equal(decibels, db, 3);
        Assert.Equal(normalized, manager.GetGroupVolume("SFXVolume"), 3);
        Assert.DoesNotContain(fx.Log, l => l.Contains(AudioManager.MissingParameterError, StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnknownMixerParameterIsReportedAndChangesNothing()
    {
        var manager = Manager();
        manager.SetGroupVolume("LouderVolume", 0.5f);
        Assert.Equal(0f, manager.GetGroupVolume("LouderVolume"));
        // One report comes from the failed set and one from the failed get, which answers 0.
        Assert.Equal(2, fx.Log.Count(l => l.Contains(AudioManager.MissingParameterError, StringComparison.Ordinal)));
        Assert.Equal(1f, manager.GetGroupVolume("MasterVolume"));
    }

    [Fact]
    public void ACueWithoutAManagerIsDroppedWithTheWarning()
    {
        var channel = new AudioCueEventChannelSO();
        // No manager is created in this test, so nothing listens to the channel.
        channel.RaiseEvent(new AudioCueSO("pop", false, new AudioClipsGroup(SequenceMode.Random, Clips(1))), new AudioConfigurationSO(), Vector3.Zero);
        Assert.Single(fx.Log, l => l.Contains(AudioCueEventChannelSO.NoListenerWarning, StringComparison.Ordinal));
        Assert.Equal(0, fx.Backend.PlayCount);
    }

    [Fact]
    public void ACuePlaysOneClipPerGroupOnPooledEmittersThatComeBackWhenTheyEnd()
    {
        var sfx = new AudioCueEventChannelSO("sfx");
        var manager = Manager(sfx);
        var pool = manager._pool!;
        Assert.Equal(10, pool.Available.Count);
        // Emitters sit two levels below the manager's object, with one parent object in between.
        Assert.All(pool.Available, e => Assert.Same(manager.SceneObject, e.SceneObject.Parent!.Parent));

        var cue = new AudioCueSO("chord", false, new AudioClipsGroup(SequenceMode.Sequential, Clips(2)), new AudioClipsGroup(SequenceMode.Sequential, Clips(1)));
        // Two groups mean two clips at once, even though the first group holds two clips, so the
        // pool falls from 10 to 8.
        sfx.RaiseEvent(cue, new AudioConfigurationSO { Volume = 0.5f }, new Vector3(1f, 2f, 0f));
        Assert.Equal(2, fx.Backend.PlayCount);
        Assert.Equal(8, pool.Available.Count);

        // The clips last 0.5 seconds: at 0.4 both emitters are still out, at 0.6 both are back,
        // switched off and with their voices closed.
        fx.Step(0.4f);
        Assert.Equal(8, pool.Available.Count);
        fx.Step(0.2f);
        Assert.Equal(10, pool.Available.Count);
        Assert.Equal(0, fx.Backend.OpenVoices);
        Assert.All(pool.Available, e => Assert.False(e.SceneObject.ActiveSelf));
    }

    [Fact]
    public void LoopingCuesKeepTheirEmittersAndAnEmptyPoolGrows()
    {
        var music = new AudioCueEventChannelSO("music");
        // The pool holds one emitter and the cue is raised twice, so the second raise has to
        // create another.
        var manager = Manager(music: music, initialSize: 1);
        var loop = new AudioCueSO("hum", true, new AudioClipsGroup(SequenceMode.Random, Clips(1)));
        music.RaiseEvent(loop, new AudioConfigurationSO(), Vector3.Zero);
        music.RaiseEvent(loop, new AudioConfigurationSO(), Vector3.Zero);
        // Three seconds is six times the clip's length, so an emitter that was not looping would
        // have come back by now.
        fx.Step(3f);
        Assert.Empty(manager._pool!.Available);
        Assert.Equal(2, fx.Backend.OpenVoices);
    }

    [Fact]
    public void PrewarmingTheEmitterPoolTwiceWarnsOnceAndMakesNoMore()
    {
        var manager = Manager(initialSize: 3);
        // Creating the manager already filled the pool, so this second call must only warn: three
        // emitters, not six.
        manager._pool!.Prewarm(3);
        Assert.Equal(3, manager._pool.Available.Count);
        Assert.Single(fx.Log, l => l.Contains("has already been prewarmed", StringComparison.Ordinal));
    }

    [Fact]
    public void TheEmitterPoolTakesOnlyAnEmitterFactory()
    {
        // The setter accepts a factory by its type: one of another type leaves the property null
        // without throwing.
        var pool = new SoundEmitterPoolSO { Factory = new OtherFactory() };
        Assert.Null(pool.Factory);
        pool.Factory = new SoundEmitterFactorySO();
        Assert.NotNull(pool.Factory);
    }

    [Fact]
    public void AConfigurationCopiesEverySettingOntoTheSource()
    {
        var group = AudioMixer.CreateDefault().FindGroup("SFX");
        // The numbers differ from the defaults checked at the end of the test, so a setting that
        // is not copied is likely to show.
        var config = new AudioConfigurationSO
        {
            OutputAudioMixerGroup = group,
            PriorityLevel = PriorityLevel.Low,
            Mute = true,
            Volume = 0.4f,
            Pitch = 1.5f,
            PanStereo = -0.5f,
            SpatialBlend = 0f,
            MinDistance = 2f,
            MaxDistance = 9f,
            IgnoreListenerVolume = true,
            IgnoreListenerPause = true,
            BypassReverbZones = true,
        };
        Assert.Equal(194, config.Priority);
        var source = fx.Host.CreateObject("s").AddComponent<SoundSource>();
        config.ApplyTo(source);
        Assert.Same(group, source.OutputAudioMixerGroup);
        Assert.Equal((194, true, 0.4f, 1.5f, -0.5f, 0f, 2f, 9f), (source.Priority, source.Mute, source.Volume, source.Pitch, source.PanStereo, source.SpatialBlend, source.MinDistance, source.MaxDistance));
        Assert.True(source.IgnoreListenerVolume && source.IgnoreListenerPause && source.BypassReverbZones);

        var defaults = new AudioConfigurationSO();
        Assert.Equal((128, 1f, 1f, 1f, 0.1f, 50f), (defaults.Priority, defaults.Volume, defaults.Pitch, defaults.SpatialBlend, defaults.MinDistance, defaults.MaxDistance));
    }

    /// <summary>
    /// A channel left out is replaced by a new one that the test cannot raise, so a test passes
    /// only the channel it uses. The default mixer supplies parameters such as "SFXVolume" and
    /// "MasterVolume".
    /// </summary>
    private AudioManager Manager(AudioCueEventChannelSO? sfx = null, AudioCueEventChannelSO? music = null, int initialSize = 10) =>
        AudioManager.Create(fx.Host, sfx ?? new AudioCueEventChannelSO(), music ?? new AudioCueEventChannelSO(), AudioMixer.CreateDefault(), initialSize);

    private sealed class OtherFactory : IFactory<SoundEmitter>
    {
        /// <summary>
        /// Only the type matters to the pool's check, so a call to Create would be a mistake and
        /// fails the test.
        /// </summary>
        public SoundEmitter Create() => throw new NotSupportedException();
    }
}
