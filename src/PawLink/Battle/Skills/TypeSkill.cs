using PawLink.Foundation;
using PawLink.Platform;

namespace PawLink.Battle.Skills;

/// <summary>
/// A skill part that clears one kind from the whole board: when its object goes (with the skill
/// template, after the zones have done their work) every board ball of <see cref="BallType"/> is
/// cleared without a bomb, scores as a group of that kind and is replaced by a new ball.
/// </summary>
public sealed class TypeSkill : Component
{
    private readonly List<Ball> scratch = new();

    /// <summary>The kind cleared.</summary>
    public AnimalType BallType { get; set; }

    /// <summary>True once the kind was cleared.</summary>
    public bool Done { get; private set; }

    /// <summary>Balls the clear took.</summary>
    public int ClearedCount { get; private set; }

    /// <summary>Clears every board ball of the kind (once), while a battle runs.</summary>
    public void OnSkill()
    {
        var main = BattleMain.Instance;
        if (Done || main == null || main.SceneObject.IsDestroyed)
        {
            return;
        }

        Done = true;
        main.GetBallByType(BallType, scratch);
        var count = 0;
        foreach (var ball in scratch)
        {
            if (!ball.isClearing && !ball.isbomb)
            {
                ball.ClearBall(false);
                count++;
            }
        }

        scratch.Clear();
        ClearedCount = count;
        BattleData.Instance.AddIntegral(count, BallType);
        main.CreateClearBall(count, true);
    }

    protected override void OnDestroy() => OnSkill();
}
