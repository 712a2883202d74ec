using PawLink.Platform;

namespace PawLink.Battle.Skills;

/// <summary>
/// A piece of a skill's signature effect, under the show's <see cref="RoleSkill.Effect"/>. The show
/// tells it when the captain attacks and when the zones fire; it starts <see cref="Delay"/> seconds
/// after its <see cref="When"/> and then animates once a frame until it says it is done. The show
/// puts its effect away 0.4 s after the zones fire, so effects finish by then.
/// </summary>
public abstract class SkillEffect : Component
{
    private bool pending;
    private float wait;

    /// <summary>The moment this piece starts from.</summary>
    public SkillMoment When { get; set; } = SkillMoment.Blast;

    /// <summary>Seconds after <see cref="When"/>.</summary>
    public float Delay { get; set; }

    /// <summary>True from the start of the piece until it is done.</summary>
    public bool Running { get; private set; }

    /// <summary>Times the piece has started.</summary>
    public int Plays { get; private set; }

    /// <summary>Seconds since the piece started.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The captain begins its attack.</summary>
    public void OnAttack(RoleSkill show)
    {
        if (When == SkillMoment.Attack)
        {
            Schedule();
        }
    }

    /// <summary>The blast zones fire now.</summary>
    public void OnBlast(RoleSkill show)
    {
        if (When == SkillMoment.Blast)
        {
            Schedule();
        }
    }

    /// <summary>Starts the piece now.</summary>
    public void Begin()
    {
        pending = false;
        Plays++;
        Running = true;
        Elapsed = 0f;
        OnBegin();
        Running = Animate(0f);
    }

    /// <summary>Sets the piece up at its start.</summary>
    protected abstract void OnBegin();

    /// <summary>Draws the piece <paramref name="t"/> seconds after its start; false once it is done.</summary>
    protected virtual bool Animate(float t) => false;

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (pending)
        {
            wait -= dt;
            if (wait <= 0f)
            {
                Begin();
            }

            return;
        }

        if (Running)
        {
            Elapsed += dt;
            Running = Animate(Elapsed);
        }
    }

    private void Schedule()
    {
        if (Delay <= 0f)
        {
            Begin();
            return;
        }

        pending = true;
        wait = Delay;
    }
}
