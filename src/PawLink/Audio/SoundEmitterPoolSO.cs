using PawLink.Pools;

namespace PawLink.Audio;

/// <summary>The pool of sound emitters; its factory can only be a <see cref="SoundEmitterFactorySO"/>.</summary>
public sealed class SoundEmitterPoolSO : ComponentPoolSO<SoundEmitter>
{
    private SoundEmitterFactorySO? _factory;

    public SoundEmitterPoolSO(string name = "SoundEmitterPool")
        : base(name)
    {
    }

    /// <summary>The emitter factory; any other factory is refused (none is stored).</summary>
    public override IFactory<SoundEmitter>? Factory
    {
        get => _factory;
        set => _factory = value as SoundEmitterFactorySO;
    }
}
