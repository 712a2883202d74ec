using System.Collections;
using PawLink.Platform;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;
using PawLink.Platform.Routines;
using PawLink.Progress;

namespace PawLink.Battle.Skills;

/// <summary>
/// One blast zone of a captain's skill: a trigger volume that keeps the list of balls inside it
/// (frozen ones included, since trigger membership comes from shape overlap). Fired, it gives
/// those balls their normal look, clears them 0.3 s later for 50 points per level of each ball's
/// role (doubled in the fever), pays coins for the group, lets the board fall again, and 0.2 s
/// later ends the skill: the board's look comes back, new balls drop for the cleared ones plus
/// <see cref="add"/>, and the skill template goes.
/// </summary>
public sealed class TriggerSkill : Component
{
    /// <summary>Points per level of a cleared ball's role.</summary>
    public const int LevelScore = 50;

    private static readonly WaitForSeconds LookWait = new(0.3f);
    private static readonly WaitForSeconds RefillWait = new(0.2f);

    private readonly List<Ball> scratch = new();
    private TriggerWatch? watch;

    /// <summary>Balls inside the zone now.</summary>
    public List<Ball> ballList { get; } = new();

    /// <summary>Extra balls dropped after the skill, beyond one per cleared ball.</summary>
    public int add { get; set; }

    /// <summary>The zone's trigger volume; the trigger collider on this object when not set.</summary>
    public Collider? Area { get; set; }

    /// <summary>A look of the zone's area, flashed when the zone fires (shown whatever the captain's level).</summary>
    public Renderer? Flash { get; set; }

    /// <summary>True once the zone has fired.</summary>
    public bool Fired { get; private set; }

    /// <summary>True once the zone's balls were cleared (0.3 s after it fired).</summary>
    public bool Cleared { get; private set; }

    /// <summary>Balls the zone cleared (not counting those already clearing).</summary>
    public int ClearedCount { get; private set; }

    /// <summary>A collider entering the zone: its ball joins the list once.</summary>
    public void OnAreaEnter(Collider other)
    {
        var ball = other.SceneObject.GetComponent<Ball>();
        if (ball != null && !ballList.Contains(ball))
        {
            ballList.Add(ball);
        }
    }

    /// <summary>A collider leaving the zone: its ball leaves the list.</summary>
    public void OnAreaExit(Collider other)
    {
        var ball = other.SceneObject.GetComponent<Ball>();
        if (ball != null)
        {
            ballList.Remove(ball);
        }
    }

    /// <summary>Fires the zone (once).</summary>
    public void OnSkill()
    {
        if (Fired || !IsActiveAndEnabled)
        {
            return;
        }

        Fired = true;
        StartRoutine(Blast());
    }

    protected override void Awake()
    {
        Area ??= FindTrigger();
        watch = new TriggerWatch(OnAreaEnter, OnAreaExit);
    }

    protected override void OnEnable() => watch?.Watch(Area);

    protected override void OnDisable() => watch?.Stop();

    private static bool Present(Ball ball) => !ball.WasDestroyed && ball.SceneObject.ActiveInHierarchy && !ball.isbomb;

    private IEnumerator Blast()
    {
        ShowFlash();
        scratch.Clear();
        scratch.AddRange(ballList);
        foreach (var ball in scratch)
        {
            if (Present(ball))
            {
                ball.GameHigh();
            }
        }

        yield return LookWait;

        // Clearing sends balls back to their pools; the zone hears of them leaving only at the next
        // physics step, but a copy keeps the walk independent of when that happens.
        scratch.Clear();
        scratch.AddRange(ballList);
        var data = GameData.Instance;
        var count = 0;
        var levelScore = 0;
        foreach (var ball in scratch)
        {
            if (!Present(ball))
            {
                continue;
            }

            if (!ball.isClearing)
            {
                count++;
            }

            var kind = ball.animalType;
            ball.ClearBall(false);
            levelScore += LevelScore * (data.GetAnimalRole(kind)?.Lv ?? 1);
        }

        scratch.Clear();
        ClearedCount = count;
        Cleared = true;
        var record = BattleData.Instance;
        record.CreateNum += count;
        record.AddIntegral(levelScore);
        record.AddCoin(count);
        var main = BattleMain.Instance;
        main?.LockAllBall(false);
        yield return RefillWait;

        main = BattleMain.Instance;
        if (main != null)
        {
            main.OnSkillOver();
            main.CreateClearBall(count + add, true);
        }

        var template = SceneObject.GetComponentInParent<RoleSkill>()?.SceneObject ?? SceneObject.Parent ?? SceneObject;
        Host.Resources.Release(template);
    }

    private void ShowFlash()
    {
        if (Flash == null)
        {
            return;
        }

        Flash.SceneObject.SetActive(true);
        SkillFx.FadeTint(Flash, 0.75f, 0f, 0.45f);
    }

    private Collider? FindTrigger()
    {
        foreach (var c in SceneObject.Components)
        {
            if (c is Collider { IsTrigger: true } collider)
            {
                return collider;
            }
        }

        return null;
    }
}
