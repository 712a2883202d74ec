using PawLink.Audio;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Storage;

namespace PawLink.Tests.Audio;

/// <summary>
/// A headless host with the music's clips registered, a counting backend, a fresh settings store
/// and the game log captured; everything global it touches is put back when disposed.
/// </summary>
public sealed class AudioFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly Action<string> oldSink;

    /// <param name="musicMade">False: the music's clips are not registered (a test gives its own provider).</param>
    public AudioFixture(int musicOn = 1, int soundOn = 1, bool musicMade = true)
    {
        Settings.SetInt(SettingsKeys.MusicOn, musicOn);
        Settings.SetInt(SettingsKeys.SoundOn, soundOn);
        AudioSwitches.Settings = Settings;
        AudioListener.Backend = Backend;
        AudioListener.Volume = 1f;
        AudioListener.Pause = false;
        GameHost.Current = Host;
        if (musicMade)
        {
            Host.Resources.RegisterAsset(BackgroundMusic.HomeTrackKey, Clip("home", 4f));
            Host.Resources.RegisterAsset(BackgroundMusic.BattleTrackKey, Clip("battle", 4f));
            Host.Resources.RegisterAsset(BackgroundMusic.FeverLayerKey, Clip("fever", 4f));
        }

        oldSink = GameLog.SetSink(Log.Add);
    }

    public GameHost Host { get; } = new();

    public NullAudioBackend Backend { get; } = new();

    public InMemorySettingsStore Settings { get; } = new();

    public List<string> Log { get; } = new();

    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    public void Step(float seconds) => Host.StepSeconds(seconds, Dt);

    public void Dispose()
    {
        GameLog.SetSink(oldSink);
        BackgroundMusic.DestroySingleton();
        AudioSwitches.Settings = new InMemorySettingsStore();
        AudioListener.Backend = new NullAudioBackend();
        AudioListener.Volume = 1f;
        if (GameHost.Current == Host)
        {
            GameHost.Current = null;
        }
    }
}
