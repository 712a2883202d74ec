/*
 * Checks how the music behaves while its clips are still being made. The fixture is built without
 * clips, and the nested Tunes provider supplies them instead: a key in Making counts as
 * unfinished, and a test removes it to finish that tune. The music has to ask IsMaking before it
 * loads, and LoadsWhileMaking exposes a load that came too early. Frames are stepped between these
 * changes, since the music notices a finished tune only as the host runs.
 */
using PawLink.Audio;
using PawLink.Platform.Audio;
using PawLink.Platform.Resources;

namespace PawLink.Tests.Audio;

/// <summary>The tunes are made on worker threads as the game starts: a battle must not wait for them.</summary>
[Collection("Global")]
public sealed class MusicMadeLateTests : IDisposable
{
    private readonly AudioFixture fx = new(musicMade: false);
    private readonly Tunes tunes = new();

    /// <summary>
    /// The provider is added before any test touches BackgroundMusic.Instance, so the music's first
    /// look-up already finds it.
    /// </summary>
    public MusicMadeLateTests() => fx.Host.Resources.AddProvider(tunes);

    public void Dispose() => fx.Dispose();

    [Fact]
    public void TheBattleTrackFadesInOnceItAndItsFeverLayerAreMadeAndNoFrameWaitsForThem()
    {
        tunes.Making.UnionWith([BackgroundMusic.HomeTrackKey, BackgroundMusic.BattleTrackKey, BackgroundMusic.FeverLayerKey]);
        var music = BackgroundMusic.Instance;
        fx.Step(AudioFixture.Dt);
        var battle = music.m_battleAudioSource!;
        var fever = music.m_feverAudioSource!;

        music.PlayBattle();
        fx.Step(1f);
        Assert.Equal(0, tunes.LoadsWhileMaking);
        Assert.False(battle.IsPlaying);

        // The battle tune alone is not enough: its layer has to start with it.
        tunes.Making.Remove(BackgroundMusic.BattleTrackKey);
        fx.Step(0.5f);
        Assert.False(battle.IsPlaying);

        tunes.Making.Remove(BackgroundMusic.FeverLayerKey);
        // A single frame is enough to start both sources, and in the same frame, which is why
        // their playback times can be compared exactly.
        fx.Step(AudioFixture.Dt);
        Assert.True(battle.IsPlaying);
        Assert.True(fever.IsPlaying);
        Assert.Equal(battle.PlaybackTime, fever.PlaybackTime);
        fx.Step(1.5f);
        Assert.Equal(1f, battle.Volume, 3);

        // The home tune, asked for by nobody, stays silent when it is made.
        tunes.Making.Clear();
        fx.Step(1f);
        Assert.False(music.m_gameAudioSource!.IsPlaying);
        Assert.Equal(0, tunes.LoadsWhileMaking);
    }

    [Fact]
    public void LeavingForTheBattleBeforeTheHomeTuneIsMadeKeepsItSilent()
    {
        tunes.Making.Add(BackgroundMusic.HomeTrackKey);
        var music = BackgroundMusic.Instance;
        fx.Step(AudioFixture.Dt);

        music.PlayGame();
        fx.Step(0.5f);
        music.PlayBattle();
        // The home tune becomes ready only after the battle was asked for, so the earlier PlayGame
        // request must have been dropped or it would start now.
        tunes.Making.Clear();
        fx.Step(2f);

        Assert.True(music.m_battleAudioSource!.IsPlaying);
        Assert.False(music.m_gameAudioSource!.IsPlaying);

        // Switched off and on again, the music plays the current track.
        music.SetMusicOn(false);
        music.SetMusicOn(true);
        Assert.True(music.m_battleAudioSource.IsPlaying);
    }

    private sealed class Tunes : IThreadSafeResourceProvider
    {
        public HashSet<string> Making { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// Stays at zero as long as the music waits for each tune; a real early load would hold up
        /// the frame, here it is only counted.
        /// </summary>
        public int LoadsWhileMaking { get; private set; }

        public bool IsMaking(string key) => Making.Contains(key);

        public object? Load(string key)
        {
            // Other keys get null, so this provider answers only for the three music tracks.
            if (key is not (BackgroundMusic.HomeTrackKey or BackgroundMusic.BattleTrackKey or BackgroundMusic.FeverLayerKey))
            {
                return null;
            }

            LoadsWhileMaking += Making.Contains(key) ? 1 : 0;
            return AudioFixture.Clip(key, 4f);
        }
    }
}
