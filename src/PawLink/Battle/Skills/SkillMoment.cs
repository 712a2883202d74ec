namespace PawLink.Battle.Skills;

/// <summary>The moment of a skill show an effect starts from.</summary>
public enum SkillMoment
{
    /// <summary>The captain begins its attack.</summary>
    Attack,

    /// <summary>The blast zones fire (their balls clear 0.3 s later; the effect is put away 0.4 s later).</summary>
    Blast,
}
