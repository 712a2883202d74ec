using System.Collections;
using PawLink.Platform.Routines;
using PawLink.Pools;

namespace PawLink.Battle.TimeBonus;

/// <summary>
/// Launches the end sequence's time-bonus shots: a shot of the battle's projectile kind, from its
/// pool, flies from the controller's <c>ProjectileNode</c> to a ball (see <see cref="Projectiles"/>).
/// </summary>
public static class TimeBonusShots
{
    /// <summary>Seconds of the clock each shot stands for.</summary>
    public const float SecondsPerShot = 3f;

    private static readonly WaitForSeconds ShotGap = new(0.1f);

    /// <summary>Shots for a time left: one per started 3 s; none for no time or less.</summary>
    public static int ShotsFor(float time) => time > 0f ? (int)MathF.Ceiling(time / SecondsPerShot) : 0;

    /// <summary>
    /// The end sequence's time bonus: one shot per started 3 s of <paramref name="time"/>, 0.1 s
    /// apart, at board positions 0, 1, 2, ... Each shot takes its target off the board list, so the
    /// shots take every second ball; positions past the board fire nothing.
    /// </summary>
    public static IEnumerator FireShots(BattleMain main, float time)
    {
        var k = 0;
        while (ShotsFor(time) > 0)
        {
            CreateProjectiles(main, k++);
            time -= SecondsPerShot;
            yield return ShotGap;
        }
    }

    /// <summary>
    /// One shot at the ball at board position <paramref name="index"/>: nothing past the board or
    /// at a bomb's body; otherwise the ball leaves the board list and a shot flies at it (or, when
    /// none can fly, the hit lands at once).
    /// </summary>
    public static void CreateProjectiles(BattleMain main, int index)
    {
        var list = main.ballList;
        if (index < 0 || index > list.Count - 1)
        {
            return;
        }

        var target = list[index];
        if (target.isbomb)
        {
            return;
        }

        list.RemoveAt(index);
        if (!Fire(main, target))
        {
            main.ClearGameOverBall(target);
        }
    }

    /// <summary>The pool of a projectile kind; a kind without a pool of its own flies from the plain bubble pool.</summary>
    public static ObjectPools PoolFor(GamePools pools, string projectileName) => projectileName switch
    {
        "Projectile3" => pools.Projectile3Pool,
        "Projectile4" => pools.Projectile4Pool,
        "Projectile5" => pools.Projectile5Pool,
        "Projectile14" => pools.Projectile14Pool,
        "Projectile15" => pools.Projectile15Pool,
        "vfx_Projectile1" => pools.vfx_Projectile1Pool,
        _ => pools.vfx_ProjectilePool,
    };

    /// <summary>
    /// Fires a shot of the battle's kind at a ball (already taken off the board list by the caller).
    /// False when no shot can fly (no launch point, or the pool has no template): the caller then
    /// lands the hit at once, so the time bonus is never lost.
    /// </summary>
    public static bool Fire(BattleMain main, Ball target)
    {
        var node = main.ProjectileNode;
        var pool = PoolFor(GamePools.Instance, main.projectileName);
        if (node == null || pool.prefab == null)
        {
            return false;
        }

        var obj = pool.GetObject();
        obj.Position = node.Position;
        obj.SetActive(true);
        var shot = obj.GetComponent<Projectiles>() ?? obj.AddComponent<Projectiles>();
        shot.speed = Projectiles.LaunchSpeed;
        shot.postransform = node;
        shot.clearBall = target;
        shot.targetNode = target.SceneObject;
        shot.OnShoot();
        return true;
    }
}
