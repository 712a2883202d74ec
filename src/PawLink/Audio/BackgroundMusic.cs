using System.Collections;
using PawLink.Audio;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Routines;

namespace PawLink.Audio;

/// <summary>
/// The game's one music player, kept across scenes: the home track and the battle track
/// cross-fade when the player goes to battle and back, the battle track dips while a result
/// popup is shown, and a fever layer (a second battle part playing in step with the battle track)
/// swells in while the fever lasts. Nothing here sounds while "music_on" is 0. Fades run on real
/// time, so the pause does not freeze them. A track still being made when it is asked for (the
/// tunes are made on worker threads as the game starts) fades in once it is made, so no frame
/// waits for it; the battle track waits for its fever layer, so the two start in step.
/// </summary>
public sealed class BackgroundMusic : TComponentSingleton<BackgroundMusic>
{
    /// <summary>Key of the home track.</summary>
    public const string HomeTrackKey = "Music/Home";

    /// <summary>Key of the battle track.</summary>
    public const string BattleTrackKey = "Music/Battle";

    /// <summary>Key of the battle track's fever layer (same length and tempo as the battle track).</summary>
    public const string FeverLayerKey = "Music/BattleFever";

    /// <summary>The battle track's level while a result popup is shown.</summary>
    public const float LightVolume = 0.3f;

    /// <summary>Seconds the battle track stays lowered.</summary>
    public const float LightHoldSeconds = 5f;

    /// <summary>Seconds the fever layer takes to swell in or die away.</summary>
    public const float FeverFadeSeconds = 0.5f;

    private Routine? gameFade;
    private Routine? battleFade;
    private Routine? lowering;
    private float feverMix;
    private bool fever;
    private SoundSource? awaited;

    /// <summary>The home track.</summary>
    public SoundSource? m_gameAudioSource { get; set; }

    /// <summary>The battle track.</summary>
    public SoundSource? m_battleAudioSource { get; set; }

    /// <summary>The battle track's fever layer; its volume is the battle track's times the fever mix.</summary>
    public SoundSource? m_feverAudioSource { get; set; }

    /// <summary>The battle track is the current one.</summary>
    public bool isBattle { get; private set; }

    /// <summary>True while the battle track is lowered for a result popup.</summary>
    public bool IsLowered => lowering is { IsDone: false };

    /// <summary>The fever layer's share of the battle track's volume (0..1), eased toward the fever state.</summary>
    public float FeverMix => feverMix;

    /// <summary>Home screen entry: the home track fades in over 1 s, the battle track out over 0.5 s.</summary>
    public void PlayGame()
    {
        isBattle = false;
        fever = false;
        FadeIn(m_gameAudioSource, 1f);
        FadeOut(m_battleAudioSource, 0.5f);
    }

    /// <summary>Battle start: the battle track fades in over 1 s, the home track out over 0.5 s.</summary>
    public void PlayBattle()
    {
        isBattle = true;
        fever = false;
        FadeIn(m_battleAudioSource, 1f);
        FadeOut(m_gameAudioSource, 0.5f);
    }

    /// <summary>Fades the current track in over 1 s.</summary>
    public void FadeIn() => FadeIn(Current, 1f);

    /// <summary>Fades the current track out over 1 s.</summary>
    public void FadeOut() => FadeOut(Current, 1f);

    /// <summary>Fades a track in (starting it when it is silent); ignored while the music is switched off.</summary>
    public void FadeIn(SoundSource? source, float time) => StartFade(source, time, Fade.In);

    /// <summary>Fades a track out and stops it; ignored while the music is switched off.</summary>
    public void FadeOut(SoundSource? source, float time) => StartFade(source, time, Fade.Out);

    /// <summary>
    /// The result popups' dip: the playing battle track sinks to 30 %, stays there 5 s and comes
    /// back to full. Ignored while the music is off or the battle track is silent.
    /// </summary>
    public void LightMusic()
    {
        var battle = m_battleAudioSource;
        if (!AudioSwitches.MusicOn || battle == null || !battle.IsPlaying)
        {
            return;
        }

        StopRoutine(lowering);
        StopRoutine(battleFade);
        lowering = StartRoutine(Lowering(battle));
    }

    /// <summary>
    /// The music switch: on, the current track plays at full volume; off, every track falls
    /// silent (and a fade still running stops, so it cannot bring the music back).
    /// </summary>
    public void SetMusicOn(bool on)
    {
        if (on)
        {
            var track = Current;
            if (track != null && !HasClips(track))
            {
                awaited = track;
            }
            else if (track != null)
            {
                track.Volume = 1f;
                if (!track.IsPlaying)
                {
                    PlayTrack(track);
                }
            }

            return;
        }

        SetTrackVolumes(0f);
    }

    /// <summary>Both tracks follow a music slider; they stop fading so the slider has the last word.</summary>
    public void SetTrackVolumes(float volume)
    {
        StopRoutine(gameFade);
        StopRoutine(battleFade);
        StopRoutine(lowering);
        if (m_gameAudioSource != null)
        {
            m_gameAudioSource.Volume = volume;
        }

        if (m_battleAudioSource != null)
        {
            m_battleAudioSource.Volume = volume;
        }
    }

    /// <summary>Swells the fever layer in (true) or lets it die away (false).</summary>
    public void SetFever(bool on) => fever = on;

    /// <summary>Sets the fever of the music player when there is one (the battle runs without it in some tests).</summary>
    public static void Fever(bool on)
    {
        if (Exists)
        {
            Instance.SetFever(on);
        }
    }

    /// <summary>The current track: the battle track in battle, else the home track.</summary>
    public SoundSource? Current => isBattle ? m_battleAudioSource : m_gameAudioSource;

    protected override void OnSingletonAwake()
    {
        SceneObject.Host?.DontDestroyOnLoad(SceneObject);
        m_gameAudioSource ??= Track(HomeTrackKey);
        m_battleAudioSource ??= Track(BattleTrackKey);
        m_feverAudioSource ??= Track(FeverLayerKey);

        // The music answers to its own switch only: the listener volume (the sound switch) does
        // not reach it, and the sound switch sets the listener volume for everything else.
        var volume = AudioSwitches.MusicOn ? 1f : 0f;
        foreach (var track in Tracks())
        {
            track.IgnoreListenerVolume = true;
            track.Volume = volume;
        }

        if (m_feverAudioSource != null)
        {
            m_feverAudioSource.Volume = 0f;
        }

        AudioListener.Volume = AudioSwitches.ListenerVolume;
    }

    protected internal override void Update()
    {
        Bind(m_gameAudioSource, HomeTrackKey);
        Bind(m_battleAudioSource, BattleTrackKey);
        Bind(m_feverAudioSource, FeverLayerKey);
        if (awaited is { } waiting && HasClips(waiting))
        {
            awaited = null;
            StartFade(waiting, 1f, Fade.In);
        }

        var battle = m_battleAudioSource;
        var layer = m_feverAudioSource;
        if (battle == null || layer == null)
        {
            return;
        }

        var step = Time.UnscaledDeltaTime / FeverFadeSeconds;
        feverMix = fever ? MathF.Min(1f, feverMix + step) : MathF.Max(0f, feverMix - step);

        if (!battle.IsPlaying && layer.IsPlaying)
        {
            layer.Stop();
        }

        layer.Volume = battle.Volume * feverMix;
    }

    /// <summary>Starts a track from its beginning; the battle track starts its fever layer in the same instant.</summary>
    private void PlayTrack(SoundSource track)
    {
        track.Play();
        if (track == m_battleAudioSource && m_feverAudioSource != null)
        {
            m_feverAudioSource.Volume = 0f;
            m_feverAudioSource.Play();
        }
    }

    /// <summary>A track's source, with its clip when that is made (else <see cref="Bind"/> adds it later); none when no clip has the key.</summary>
    private SoundSource? Track(string key)
    {
        var resources = SceneObject.Host?.Resources;
        if (resources == null)
        {
            return null;
        }

        AudioClip? clip = null;
        if (resources.IsReady(key))
        {
            clip = resources.LoadNow<AudioClip>(key);
            if (clip == null)
            {
                return null;
            }
        }

        var source = SceneObject.AddComponent<SoundSource>();
        source.Clip = clip;
        source.Loop = true;
        source.OutputAudioMixerGroup = GameSounds.MusicGroup;
        return source;
    }

    /// <summary>Gives a track its clip once the clip is made.</summary>
    private void Bind(SoundSource? source, string key)
    {
        if (source == null || source.Clip != null)
        {
            return;
        }

        var resources = SceneObject.Host?.Resources;
        if (resources != null && resources.IsReady(key))
        {
            source.Clip = resources.LoadNow<AudioClip>(key);
        }
    }

    /// <summary>A track can start: its clip is made (and, for the battle track, its fever layer's).</summary>
    private bool HasClips(SoundSource source) =>
        source.Clip != null && (source != m_battleAudioSource || m_feverAudioSource == null || m_feverAudioSource.Clip != null);

    private IEnumerable<SoundSource> Tracks()
    {
        if (m_gameAudioSource != null)
        {
            yield return m_gameAudioSource;
        }

        if (m_battleAudioSource != null)
        {
            yield return m_battleAudioSource;
        }

        if (m_feverAudioSource != null)
        {
            yield return m_feverAudioSource;
        }
    }

    private void StartFade(SoundSource? source, float time, Fade fade)
    {
        if (source == null || !AudioSwitches.MusicOn)
        {
            return;
        }

        // A track still being made fades in when it is made; a fade out stops that.
        if (fade == Fade.In && !HasClips(source))
        {
            awaited = source;
            return;
        }

        if (source == awaited)
        {
            awaited = null;
        }

        // A new fade of a track takes over from the one still running on it.
        if (source == m_battleAudioSource)
        {
            StopRoutine(lowering);
            StopRoutine(battleFade);
            battleFade = StartRoutine(FadeRoutine(source, time, fade));
        }
        else
        {
            StopRoutine(gameFade);
            gameFade = StartRoutine(FadeRoutine(source, time, fade));
        }
    }

    /// <summary>
    /// One fade: each pass moves the volume by step × frame time toward the end (step = 1 / time)
    /// and then waits step × frame time seconds (at least a frame), as the music has always faded.
    /// </summary>
    private IEnumerator FadeRoutine(SoundSource source, float time, Fade fade)
    {
        if (fade == Fade.In && !source.IsPlaying)
        {
            source.Volume = 0f;
            PlayTrack(source);
        }

        var start = fade == Fade.In ? 0f : 1f;
        var end = 1f - start;
        if (time > 0f)
        {
            var step = 1f / time;
            var i = 0f;
            while (i <= 1f)
            {
                var pass = step * Time.UnscaledDeltaTime;
                i += pass;
                source.Volume = Lerp(start, end, i);
                var until = Time.UnscaledTime + pass;
                do
                {
                    yield return null;
                }
                while (Time.UnscaledTime < until);
            }
        }

        source.Volume = end;
        if (fade == Fade.Out)
        {
            source.Stop();
        }
    }

    /// <summary>Down to the light level quickly (step 10), a hold, then back up slowly (step 2).</summary>
    private IEnumerator Lowering(SoundSource battle)
    {
        for (var phase = 0; phase < 3; phase++)
        {
            if (phase == 1)
            {
                var hold = Time.UnscaledTime + LightHoldSeconds;
                while (Time.UnscaledTime < hold)
                {
                    yield return null;
                }

                continue;
            }

            var (from, to, step) = phase == 0 ? (1f, LightVolume, 10f) : (LightVolume, 1f, 2f);
            var i = 0f;
            do
            {
                var pass = step * Time.UnscaledDeltaTime;
                i += pass;
                battle.Volume = Lerp(from, to, i);
                var until = Time.UnscaledTime + pass;
                do
                {
                    yield return null;
                }
                while (Time.UnscaledTime < until);
            }
            while (i <= 1f);
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));
}
