using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Audio;

namespace PawLink.Battle.Results;

/// <summary>
/// Ends a count-up when its flying gains arrive: it watches its fly-in effect, and the first time
/// in a burst that the number of icons in the air drops (the first icon has landed) it raises the
/// end event of its currency (<c>ON_EXP_ANIMATION_END</c>, <c>ON_DIAMOND_ANIMATION_END</c> or
/// <c>ON_COIN_ANIMATION_END</c>), which starts the home screen's number tween. Every landing
/// plays the collect sound and, with <see cref="shaked"/>, gives the device a short shake.
/// </summary>
public sealed class CoinCollectParticleSystemComponent : Component
{
    static CoinCollectParticleSystemComponent() => GameState.Own(typeof(CoinCollectParticleSystemComponent), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        Shake = null;
    }

    /// <summary>Ends the experience count-up.</summary>
    public bool IsExp;

    /// <summary>Ends the diamond count-up (when not <see cref="IsExp"/>).</summary>
    public bool IsDiamond;

    /// <summary>The end event has been raised for the running burst.</summary>
    public bool eventExecuted;

    public SoundSource? OnCollectAudio;

    /// <summary>Icons in the air at the last frame.</summary>
    public int currentNumberOfParticles;

    /// <summary>The fly-in effect watched; the one on the same object when not set.</summary>
    public RewardFlyIn? curretParticleSystem;

    /// <summary>Shake the device at every landing.</summary>
    public bool shaked = true;

    /// <summary>
    /// Gives the device a short shake, for whoever offers one to set (nothing does yet); unset,
    /// the landings do not shake.
    /// </summary>
    public static Action? Shake { get; set; }

    /// <summary>Puts a collector on a fly-in effect: which count-up it ends, and its landing sound.</summary>
    public static CoinCollectParticleSystemComponent Attach(RewardFlyIn effect, bool isExp, bool isDiamond, AudioClip? collect = null)
    {
        ArgumentNullException.ThrowIfNull(effect);
        var collector = effect.SceneObject.AddComponent<CoinCollectParticleSystemComponent>();
        collector.curretParticleSystem = effect;
        collector.IsExp = isExp;
        collector.IsDiamond = isDiamond;
        if (collect != null)
        {
            var source = effect.SceneObject.AddComponent<SoundSource>();
            source.Clip = collect;
            source.Volume = 0.5f;
            collector.OnCollectAudio = source;
        }

        return collector;
    }

    protected override void Awake() => curretParticleSystem ??= SceneObject.GetComponent<RewardFlyIn>();

    protected internal override void Update()
    {
        var effect = curretParticleSystem;
        if (effect == null)
        {
            return;
        }

        if (!effect.IsPlaying)
        {
            eventExecuted = false;
        }

        var now = effect.ParticleCount;
        if (now < currentNumberOfParticles)
        {
            if (!eventExecuted && now > 0)
            {
                if (IsExp)
                {
                    EventListener.ExecuteEvent(GameEvents.ON_EXP_ANIMATION_END);
                }
                else if (IsDiamond)
                {
                    EventListener.ExecuteEvent(GameEvents.ON_DIAMOND_ANIMATION_END);
                }
                else
                {
                    EventListener.ExecuteEvent(GameEvents.ON_COIN_ANIMATION_END);
                }

                eventExecuted = true;
            }

            OnCollectAudio?.PlayOneShot(OnCollectAudio.Clip);
            if (shaked)
            {
                Shake?.Invoke();
            }
        }

        currentNumberOfParticles = now;
    }
}
