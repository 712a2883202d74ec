using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;

namespace PawLink.Battle.Skills;

/// <summary>A burst of particles over one blast zone, set off a little after the zones fire (when the first balls would go).</summary>
public sealed class ZoneBurst : SkillEffect
{
    /// <summary>The burst; on this object when not set.</summary>
    public ParticleEffect? Particles { get; set; }

    /// <summary>Seconds after the zones fire.</summary>
    public float Delay { get; set; }

    public override void OnBlast(RoleSkill show)
    {
        var fx = Particles ?? SceneObject.GetComponent<ParticleEffect>();
        if (fx == null)
        {
            return;
        }

        if (Delay <= 0f)
        {
            fx.Play();
            return;
        }

        SceneObject.DelayedCall(Delay, fx.Play);
    }
}
