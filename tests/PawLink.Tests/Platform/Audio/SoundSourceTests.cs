/*
 * Drives a SoundSource with a simulated host clock and a NullAudioBackend that counts open voices
 * and remembers their volumes. A test builds a source through Source and Clip, steps the host,
 * then compares the source's state with the backend's. AudioListener is static, so the constructor
 * and Dispose both reset it, and the shared collection keeps these tests from running in parallel
 * with other classes that touch global state.
 */
using PawLink.Platform;
using PawLink.Platform.Audio;

namespace PawLink.Tests.Platform.Audio;

[Collection("Global")]
public sealed class SoundSourceTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly NullAudioBackend backend = new();
    private readonly GameHost host = new();

    public SoundSourceTests()
    {
        AudioListener.Backend = backend;
        AudioListener.Volume = 1f;
        AudioListener.Pause = false;
    }

    /// <summary>
    /// A fresh backend goes in so that later tests do not reach this test's voices through the
    /// static listener.
    /// </summary>
    public void Dispose()
    {
        AudioListener.Backend = new NullAudioBackend();
        AudioListener.Volume = 1f;
        AudioListener.Pause = false;
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void AClipStopsPlayingOnceItsLengthHasPassed(float pitch, float seconds)
    {
        var source = Source(Clip(0.5f));
        source.Pitch = pitch;
        source.Play();

        // Checks 0.05 s either side of the expected end. At pitch 2 the 0.5 s clip lasts 0.25 s:
        // still playing at 0.20 s, over by 0.30 s.
        host.StepSeconds(seconds - 0.05f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.OpenVoices);
    }

    [Fact]
    public void ALoopingClipPlaysUntilStopped()
    {
        var source = Source(Clip(0.2f));
        source.Loop = true;
        source.Play();
        host.StepSeconds(3f);
        Assert.True(source.IsPlaying);
        // Three seconds is fifteen passes of the 0.2 s clip, so the reported time must wrap
        // instead of adding up.
        Assert.InRange(source.PlaybackTime, 0f, 0.2f);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.OpenVoices);
    }

    [Fact]
    public void ThePausedGameStillTimesItsSoundsInRealTime()
    {
        var source = Source(Clip(0.5f));
        host.Time.TimeScale = 0f;
        source.Play();
        host.StepSeconds(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TheListenerPauseHoldsTheClipWhereItWas()
    {
        var source = Source(Clip(0.5f));
        source.Play();
        host.StepSeconds(0.3f);
        AudioListener.Pause = true;
        host.StepSeconds(2f);
        Assert.True(source.IsPlaying);
        AudioListener.Pause = false;
        // The two paused seconds do not count: 0.3 + 0.15 = 0.45 s is still inside the 0.5 s clip,
        // and 0.1 s more passes its end.
        host.StepSeconds(0.15f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void VolumeFollowsListenerMixerAndMute()
    {
        var mixer = AudioMixer.CreateDefault();
        var source = Source(Clip(5f));
        source.Volume = 0.8f;
        source.OutputAudioMixerGroup = mixer.FindGroup("SFX");
        source.Play();
        // The number of plays so far also identifies the voice just started.
        var voice = backend.PlayCount;
        Assert.Equal(0.8f, backend.VolumeOf(voice), 3);

        AudioListener.Volume = 0.5f;
        // The step is what carries a changed setting to the open voice. The factors multiply: 0.8
        // × 0.5 = 0.4, then the halved mixer gives 0.2.
        host.Step(Dt);
        Assert.Equal(0.4f, backend.VolumeOf(voice), 3);

        mixer.SetFloat("MasterVolume", AudioMixer.LinearToDecibels(0.5f));
        host.Step(Dt);
        Assert.Equal(0.2f, backend.VolumeOf(voice), 3);

        // Music ignores the listener volume, so the sound switch never silences it.
        source.IgnoreListenerVolume = true;
        host.Step(Dt);
        Assert.Equal(0.4f, backend.VolumeOf(voice), 3);

        source.Mute = true;
        host.Step(Dt);
        Assert.Equal(0f, backend.VolumeOf(voice), 3);
    }

    [Fact]
    public void OneShotsPlayOverTheClipAndEndOnTheirOwn()
    {
        var source = Source(null);
        source.PlayOneShot(Clip(0.2f), 0.5f);
        source.PlayOneShot(Clip(0.4f));
        Assert.True(source.IsPlaying);
        Assert.Equal(2, backend.OpenVoices);

        // At 0.3 s the 0.2 s shot has closed its voice while the 0.4 s one plays on; by 0.5 s both
        // are gone.
        host.StepSeconds(0.3f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, backend.OpenVoices);
        host.StepSeconds(0.2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.OpenVoices);

        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DisablingTheSourceStopsIt()
    {
        var source = Source(Clip(5f));
        source.PlayOnAwake = true;
        host.Step(Dt);
        Assert.True(source.IsPlaying);

        // Stopped first, so that only the disabling and enabling can start it again through
        // PlayOnAwake.
        source.Stop();
        source.Enabled = false;
        source.Enabled = true;
        host.Step(Dt);
        Assert.True(source.IsPlaying);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.OpenVoices);
    }

    /// <summary>
    /// NaN needs its own case because it passes through an ordinary clamp unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void ListenerVolumeStaysBetweenZeroAndOne(float value, float expected)
    {
        AudioListener.Volume = value;
        Assert.Equal(expected, AudioListener.Volume);
    }

    private SoundSource Source(AudioClip? clip)
    {
        var s = host.CreateObject("speaker").AddComponent<SoundSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>
    /// Silence at 1000 samples a second, so 0.2 s is 200 samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("test", new float[(int)(seconds * 1000)], 1000);
}
