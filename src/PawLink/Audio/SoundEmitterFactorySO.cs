using PawLink.Platform;
using PawLink.Platform.Resources;
using PawLink.Pools;

namespace PawLink.Audio;

/// <summary>Makes sound emitters from the emitter template (a plain emitter object when there is none).</summary>
public sealed class SoundEmitterFactorySO : IFactory<SoundEmitter>
{
    /// <summary>The emitter template.</summary>
    public Template? prefab { get; set; }

    public SoundEmitter Create()
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("Sound emitters need a running game host.");
        // A plain emitter is made loose: its pool hangs it under the kept sound manager at once.
        var obj = prefab != null ? host.Resources.Instantiate(prefab) : new SceneObject("SoundEmitter");
        return obj.GetComponent<SoundEmitter>() ?? obj.AddComponent<SoundEmitter>();
    }
}
