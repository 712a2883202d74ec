using PawLink.Platform.Rendering;
using PawLink.Pools;

namespace PawLink.Battle.Skills;

/// <summary>
/// A burst of particles over a blast zone. It leaves the show when it starts, so it plays out
/// after the template has gone, and is released once its particles are over.
/// </summary>
public sealed class ZoneBurst : SkillEffect
{
    /// <summary>The burst; on this object when not set.</summary>
    public ParticleEffect? Particles { get; set; }

    protected override void OnBegin()
    {
        var fx = Particles ?? SceneObject.GetComponent<ParticleEffect>();
        if (fx == null)
        {
            return;
        }

        var at = SceneObject.Position;
        SceneObject.SetParent(null);
        SceneObject.Position = at;
        SceneObject.AddComponent<AutoDestroy>().leftTime = fx.Duration + fx.LifetimeMax;
        fx.Play();
    }
}
