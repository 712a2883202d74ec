using BenchmarkDotNet.Attributes;
using PawLink.Platform.Audio;

namespace PawLink.Bench.Audio;

/// <summary>How long each of the long generated clips takes to make (they are made on worker threads at start-up).</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class SoundSynthBenchmarks
{
    [Benchmark]
    public AudioClip HomeTune() => SoundSynth.HomeTune();

    [Benchmark]
    public AudioClip BattleTune() => SoundSynth.BattleTune();

    [Benchmark]
    public AudioClip BattleFeverLayer() => SoundSynth.BattleFeverLayer();

    [Benchmark]
    public int AllEffects()
    {
        var n = 0;
        foreach (var key in SynthSoundProvider.Keys)
        {
            if (key.StartsWith("Sound/", StringComparison.Ordinal))
            {
                n += ((AudioClip)new SynthSoundProvider().Load(key)!).FrameCount;
            }
        }

        return n;
    }
}
