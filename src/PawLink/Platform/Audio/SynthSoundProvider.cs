using PawLink.Platform.Resources;

namespace PawLink.Platform.Audio;

/// <summary>
/// Answers sound keys with generated clips: "Sound/Link1".."Sound/Link6" (one per animal),
/// "Sound/Pop", "Sound/Bomb", "Sound/Hit", "Sound/Sparkle", "Sound/Tick", "Sound/LevelPassed",
/// "Sound/LevelFailed", "Music/Home", "Music/Battle". Other keys are not its business (null).
/// </summary>
public sealed class SynthSoundProvider : IThreadSafeResourceProvider
{
    public object? Load(string key) => key switch
    {
        "Sound/Link1" => SoundSynth.LinkPluck(1),
        "Sound/Link2" => SoundSynth.LinkPluck(2),
        "Sound/Link3" => SoundSynth.LinkPluck(3),
        "Sound/Link4" => SoundSynth.LinkPluck(4),
        "Sound/Link5" => SoundSynth.LinkPluck(5),
        "Sound/Link6" => SoundSynth.LinkPluck(6),
        "Sound/Pop" => SoundSynth.Pop(),
        "Sound/Bomb" => SoundSynth.BombThump(),
        "Sound/Hit" => SoundSynth.Hit(),
        "Sound/Sparkle" => SoundSynth.Sparkle(),
        "Sound/Tick" => SoundSynth.Tick(),
        "Sound/LevelPassed" => SoundSynth.LevelPassed(),
        "Sound/LevelFailed" => SoundSynth.LevelFailed(),
        "Music/Home" => SoundSynth.HomeTune(),
        "Music/Battle" => SoundSynth.BattleTune(),
        _ => null,
    };
}
