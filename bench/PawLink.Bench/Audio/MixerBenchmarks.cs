using BenchmarkDotNet.Attributes;
using PawLink.Platform.Audio;

namespace PawLink.Bench.Audio;

/// <summary>
/// One second of mixing (44 100 samples in device-sized blocks of 1024): the two music tracks and
/// the fever layer alone, and a busy battle moment with 24 more effects sounding at once (which
/// keeps the limiter working). The time per operation is the processor time one second of sound
/// costs, so 10 ms is 1 % of a core.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private readonly float[] block = new float[1024];
    private SoftwareMixer music = null!;
    private SoftwareMixer busy = null!;
    private AudioClip[] effects = [];

    [GlobalSetup]
    public void Setup()
    {
        var battle = SoundSynth.BattleTune();
        var fever = SoundSynth.BattleFeverLayer();
        var home = SoundSynth.HomeTune();
        effects = [SoundSynth.Pop(), SoundSynth.LinkPluck(3), SoundSynth.Coin(), SoundSynth.BombThump()];
        music = Tracks(battle, fever, home);
        busy = Tracks(battle, fever, home);
    }

    [Benchmark(Baseline = true)]
    public void MusicOnly() => MixOneSecond(music, 0);

    [Benchmark]
    public void MusicAndTwentyFourEffects() => MixOneSecond(busy, 24);

    private static SoftwareMixer Tracks(AudioClip battle, AudioClip fever, AudioClip home)
    {
        var mixer = new SoftwareMixer();
        mixer.Play(battle, 1f, 1f, true);
        mixer.Play(fever, 1f, 1f, true);
        mixer.Play(home, 0.5f, 1f, true);
        return mixer;
    }

    private void MixOneSecond(SoftwareMixer mixer, int sounds)
    {
        var left = SoftwareMixer.SampleRate;
        var blocks = 0;
        while (left > 0)
        {
            // Keep the effects topped up so that `sounds` of them play throughout.
            if (sounds > 0 && blocks % 4 == 0)
            {
                for (var i = 0; i < sounds / 4; i++)
                {
                    mixer.Play(effects[i % effects.Length], 1f, 1f + (0.05f * i), false);
                }
            }

            var n = Math.Min(left, block.Length);
            mixer.Mix(block.AsSpan(0, n));
            left -= n;
            blocks++;
        }
    }
}
