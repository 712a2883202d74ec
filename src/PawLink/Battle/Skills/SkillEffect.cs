using PawLink.Platform;

namespace PawLink.Battle.Skills;

/// <summary>
/// A piece of a skill's signature effect, under the show's <see cref="RoleSkill.Effect"/>. The show
/// tells it when the captain attacks and when the zones fire; what it draws is its own.
/// </summary>
public abstract class SkillEffect : Component
{
    /// <summary>The captain begins its attack (0.8 s before it runs out).</summary>
    public virtual void OnAttack(RoleSkill show)
    {
    }

    /// <summary>The blast zones fire now; the balls they hold clear 0.3 s later.</summary>
    public virtual void OnBlast(RoleSkill show)
    {
    }
}
