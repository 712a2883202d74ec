/*
 * Drives the background music through its switches and fades in simulated time and reads the
 * volumes of its home, battle and fever sources. Music() creates the singleton on the fixture's
 * host, and each later fx.Step moves the running fades on by frames of 1/60 second. Settings that
 * should hold from the start must be stored before Music() is called. The fixture destroys the
 * singleton after each test, so no track or fade carries over.
 */
using PawLink.Audio;
using PawLink.Platform.Audio;

namespace PawLink.Tests.Audio;

[Collection("Global")]
public sealed class BackgroundMusicTests : IDisposable
{
    private readonly AudioFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The step after Instance gives the new component its first frame, so the audio sources that
    /// the tests read are in place.
    /// </summary>
    private BackgroundMusic Music()
    {
        var music = BackgroundMusic.Instance;
        fx.Step(AudioFixture.Dt);
        return music;
    }

    [Fact]
    public void GoingToBattleAndBackCrossFadesTheTracks()
    {
        var music = Music();
        var home = music.m_gameAudioSource!;
        var battle = music.m_battleAudioSource!;
        music.PlayGame();
        fx.Step(1.5f);
        Assert.True(home.IsPlaying);
        Assert.Equal(1f, home.Volume, 3);
        Assert.False(battle.IsPlaying);

        music.PlayBattle();
        Assert.True(music.isBattle);
        fx.Step(0.25f);
        // Mid-way both tracks sound: the battle track rising, the home track falling.
        Assert.InRange(battle.Volume, 0.05f, 0.95f);
        Assert.InRange(home.Volume, 0.05f, 0.95f);
        fx.Step(1.5f);
        Assert.Equal(1f, battle.Volume, 3);
        Assert.False(home.IsPlaying);
    }

    [Fact]
    public void WithTheMusicOffNothingFadesOrSounds()
    {
        fx.Settings.SetInt("music_on", 0);
        var music = Music();
        // The count is taken after start-up, so equality below means PlayBattle started no routine
        // at all, not merely a silent one.
        var routines = fx.Host.Routines.Count;

        music.PlayBattle();
        Assert.True(music.isBattle);
        Assert.Equal(routines, fx.Host.Routines.Count);
        fx.Step(2f);
        Assert.False(music.m_battleAudioSource!.IsPlaying);
        Assert.Equal(0f, music.m_battleAudioSource.Volume);
        Assert.Equal(0, fx.Backend.PlayCount);

        music.LightMusic();
        Assert.False(music.IsLowered);
    }

    [Fact]
    public void TheSoundSwitchSilencesEffectsButNotTheMusic()
    {
        fx.Settings.SetInt("sound_on", 0);
        var music = Music();
        // The fixture had set the listener to full volume, so the zero comes from the stored sound
        // switch being applied while the music started.
        Assert.Equal(0f, AudioListener.Volume);
        music.PlayBattle();
        fx.Step(1.5f);

        var effect = fx.Host.CreateObject("effect").AddComponent<SoundSource>();
        effect.Clip = AudioFixture.Clip("pop", 0.2f);
        effect.Play();
        Assert.Equal(0f, effect.EffectiveVolume);
        // The listener is at zero and the effect is mute, yet the music keeps its full effective
        // volume: its sources do not follow the listener's volume.
        Assert.Equal(1f, music.m_battleAudioSource!.EffectiveVolume, 3);
    }

    [Fact]
    public void LightMusicLowersToThirtyPercentHoldsFiveSecondsAndRestores()
    {
        var music = Music();
        var battle = music.m_battleAudioSource!;
        music.PlayBattle();
        fx.Step(1.5f);

        music.LightMusic();
        Assert.True(music.IsLowered);
        // Counted from the call, the checks fall at 1.2 s (lowered), 5.7 s (still held) and 8.2 s
        // (restored). Changing the fade or hold times means moving these points.
        fx.Step(1.2f);
        Assert.Equal(0.3f, battle.Volume, 3);
        fx.Step(4.5f);
        Assert.Equal(0.3f, battle.Volume, 3);
        fx.Step(2.5f);
        Assert.Equal(1f, battle.Volume, 3);
        Assert.False(music.IsLowered);
        Assert.True(battle.IsPlaying);
    }

    [Fact]
    public void LightMusicIsIgnoredWhileTheBattleTrackIsSilent()
    {
        var music = Music();
        music.PlayGame();
        fx.Step(1.5f);
        // Only the home track is playing, so the request is dropped and nothing is lowered.
        music.LightMusic();
        Assert.False(music.IsLowered);
        Assert.Equal(1f, music.m_gameAudioSource!.Volume, 3);
    }

    [Fact]
    public void SwitchingTheMusicOffMidFadeKeepsItSilent()
    {
        var music = Music();
        var button = fx.Host.CreateObject("MusicButton").AddComponent<MusicButton>();
        music.PlayBattle();
        fx.Step(0.3f);

        button.Toggle();
        Assert.False(button.m_on);
        // Two seconds is longer than the rest of the fade, so a fade still running after the
        // switch would have raised the volume again.
        fx.Step(2f);
        Assert.Equal(0f, music.m_battleAudioSource!.Volume);
        Assert.Equal(0, fx.Settings.GetInt("music_on", -1));

        button.Toggle();
        // No step lies between the toggle and this check: switching on restores the full volume at
        // once, without a fade.
        Assert.Equal(1f, music.m_battleAudioSource.Volume);
        Assert.True(music.m_battleAudioSource.IsPlaying);
        Assert.Equal(1, fx.Settings.GetInt("music_on", -1));
    }

    [Fact]
    public void TheFeverLayerPlaysInStepWithTheBattleTrackAndSwellsWithTheFever()
    {
        var music = Music();
        var layer = music.m_feverAudioSource!;
        music.PlayBattle();
        fx.Step(1.5f);
        Assert.True(layer.IsPlaying);
        // The layer runs silently beside the battle track from the start, so the fever only has to
        // raise its volume and the two stay in time.
        Assert.Equal(music.m_battleAudioSource!.PlaybackTime, layer.PlaybackTime, 3);
        Assert.Equal(0f, layer.Volume);

        BackgroundMusic.Fever(true);
        fx.Step(0.6f);
        Assert.Equal(1f, layer.Volume, 3);

        music.LightMusic();
        fx.Step(1.2f);
        // The lowering reaches the layer as well; otherwise it would stand out above the battle
        // track at 0.3.
        Assert.Equal(0.3f, layer.Volume, 2);

        music.PlayGame();
        fx.Step(2f);
        Assert.False(layer.IsPlaying);
    }

    /// <summary>
    /// Neither value is clamped or read as off: both are reported under the quoted key and the
    /// music stays on.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void AStoredSwitchOtherThanZeroOrOneIsLoggedAndCountsAsOn(int stored)
    {
        fx.Settings.SetInt("music_on", stored);
        Assert.True(AudioSwitches.MusicOn);
        Assert.Contains(fx.Log, l => l.Contains("'music_on'", StringComparison.Ordinal));
    }
}
