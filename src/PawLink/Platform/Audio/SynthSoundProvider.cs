using System.Collections.Concurrent;
using PawLink.Platform.Resources;

namespace PawLink.Platform.Audio;

/// <summary>
/// Answers sound keys with generated clips: "Sound/Link1".."Sound/Link6" (one per animal),
/// "Sound/LinkStep", "Sound/Pop", "Sound/Bomb", "Sound/Hit", "Sound/Sparkle", "Sound/Tick",
/// "Sound/Coin", "Sound/Button", "Sound/PopupOpen", "Sound/PopupClose", "Sound/LevelPassed",
/// "Sound/LevelFailed", "Music/Home", "Music/Battle", "Music/BattleFever". Other keys are not its
/// business (null). Each clip is made once (or read back from where an earlier run kept it);
/// <see cref="Prepare"/> makes them all on worker threads so that a later load only waits for what
/// is not ready yet.
/// </summary>
public sealed class SynthSoundProvider : IThreadSafeResourceProvider
{
    private static readonly Dictionary<string, Func<AudioClip>> Makers = new(StringComparer.Ordinal)
    {
        ["Sound/Link1"] = () => SoundSynth.LinkPluck(1),
        ["Sound/Link2"] = () => SoundSynth.LinkPluck(2),
        ["Sound/Link3"] = () => SoundSynth.LinkPluck(3),
        ["Sound/Link4"] = () => SoundSynth.LinkPluck(4),
        ["Sound/Link5"] = () => SoundSynth.LinkPluck(5),
        ["Sound/Link6"] = () => SoundSynth.LinkPluck(6),
        ["Sound/LinkStep"] = SoundSynth.LinkStep,
        ["Sound/Pop"] = SoundSynth.Pop,
        ["Sound/Bomb"] = SoundSynth.BombThump,
        ["Sound/Hit"] = SoundSynth.Hit,
        ["Sound/Sparkle"] = SoundSynth.Sparkle,
        ["Sound/Tick"] = SoundSynth.Tick,
        ["Sound/Coin"] = SoundSynth.Coin,
        ["Sound/Button"] = SoundSynth.Button,
        ["Sound/PopupOpen"] = SoundSynth.PopupOpen,
        ["Sound/PopupClose"] = SoundSynth.PopupClose,
        ["Sound/LevelPassed"] = SoundSynth.LevelPassed,
        ["Sound/LevelFailed"] = SoundSynth.LevelFailed,
        ["Music/Home"] = SoundSynth.HomeTune,
        ["Music/Battle"] = SoundSynth.BattleTune,
        ["Music/BattleFever"] = SoundSynth.BattleFeverLayer,
    };

    private readonly ConcurrentDictionary<string, Lazy<AudioClip>> made = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Task> making = new(StringComparer.Ordinal);
    private readonly Func<string, AudioClip?>? read;
    private readonly Action<string, AudioClip>? keep;

    public SynthSoundProvider()
        : this(null, null)
    {
    }

    /// <param name="read">Gives back a clip an earlier run made and kept (null: none), tried before making it; any thread.</param>
    /// <param name="keep">Keeps a clip just made for later runs; any thread.</param>
    public SynthSoundProvider(Func<string, AudioClip?>? read, Action<string, AudioClip>? keep)
    {
        this.read = read;
        this.keep = keep;
    }

    /// <summary>Every key this provider answers.</summary>
    public static IReadOnlyCollection<string> Keys => Makers.Keys;

    /// <summary>Starts making every clip on the thread pool, the long tunes first; returns at once.</summary>
    public Task Prepare()
    {
        var tasks = new List<Task>();
        foreach (var key in Makers.Keys.OrderBy(k => k.StartsWith("Music/", StringComparison.Ordinal) ? 0 : 1))
        {
            var clip = ClipOf(key);
            var task = Task.Run(() => _ = clip.Value);
            making[key] = task;
            tasks.Add(task);
        }

        return Task.WhenAll(tasks);
    }

    /// <summary>True while <see cref="Prepare"/>'s worker is still making the clip.</summary>
    public bool IsMaking(string key) => making.TryGetValue(key, out var task) && !task.IsCompleted;

    public object? Load(string key) => Makers.ContainsKey(key) ? ClipOf(key).Value : null;

    private Lazy<AudioClip> ClipOf(string key) =>
        made.GetOrAdd(key, k => new Lazy<AudioClip>(() => Make(k), LazyThreadSafetyMode.ExecutionAndPublication));

    private AudioClip Make(string key)
    {
        if (read?.Invoke(key) is { } kept)
        {
            return kept;
        }

        var clip = Makers[key]();
        keep?.Invoke(key, clip);
        return clip;
    }
}
