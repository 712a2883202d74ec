using System.Collections;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Routines;

namespace PawLink.Pools;

/// <summary>
/// Destroys a one-off particle effect once it has played out: <see cref="timeLeft"/> is the
/// effect's duration plus the lifetime of its last particles (the effect on this object, or on
/// its first child when it has none), counted from when the object is first shown.
/// </summary>
public sealed class AutoDestroyPS : Component
{
    private bool started;

    /// <summary>Seconds from the first showing to the removal.</summary>
    public float timeLeft { get; private set; }

    /// <summary>How long the particle effect of <paramref name="obj"/> (or of its first child) plays; 0 without one.</summary>
    public static float EffectLength(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var fx = obj.GetComponent<ParticleEffect>();
        if (fx == null && obj.Children.Count > 0)
        {
            fx = obj.Children[0].GetComponent<ParticleEffect>();
        }

        return fx == null ? 0f : fx.Duration + fx.LifetimeMax;
    }

    protected override void Awake() => timeLeft = EffectLength(SceneObject);

    protected override void OnEnable()
    {
        if (!started)
        {
            started = true;
            StartRoutine(DestroyLater());
        }
    }

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(timeLeft);
        Host.Destroy(SceneObject);
    }
}
