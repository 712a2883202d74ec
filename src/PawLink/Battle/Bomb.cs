using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Physics;
using PawLink.Platform.Resources;
using PawLink.Platform.Tweens;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Battle;

/// <summary>
/// A bomb on the board. Its body is a ball child (on the board list, what the player taps); its
/// blast area is a trigger volume around that body that keeps the list of balls inside it, frozen
/// ones included. Exploding clears those balls for 50 points per level of their roles, pays coins
/// for the group and, for the special kinds, a bonus of coins, time or score.
/// </summary>
public sealed class Bomb : Component
{
    private TriggerWatch? watch;
    private bool exploded;
    private Vector3 bodyHome;
    private bool bodyHomeKnown;

    /// <summary>Balls inside the blast area now.</summary>
    public List<Ball> ballList { get; } = new();

    /// <summary>Coin bomb: coins as for a group of 20 balls.</summary>
    public bool HasCoin { get; set; }

    /// <summary>Time bomb: 5 s more on the clock.</summary>
    public bool HasTime { get; set; }

    /// <summary>Score bomb: half the blast's score again.</summary>
    public bool HasSorce { get; set; }

    /// <summary>A template flag with no effect in the battle.</summary>
    public bool HasStar { get; set; }

    /// <summary>The blast area; a trigger volume on the bomb's body.</summary>
    public Collider? BlastArea { get; set; }

    /// <summary>The ball that is the bomb's body.</summary>
    public Ball? Body { get; set; }

    public bool Exploded => exploded;

    /// <summary>A collider entering the blast area: a ball not yet listed joins it.</summary>
    public void OnBlastEnter(Collider other)
    {
        var ball = other.SceneObject.GetComponent<Ball>();
        if (ball != null && !ballList.Contains(ball))
        {
            ball.inbomb = true;
            ballList.Add(ball);
        }
    }

    /// <summary>A collider leaving the blast area: its ball leaves the list.</summary>
    public void OnBlastExit(Collider other)
    {
        var ball = other.SceneObject.GetComponent<Ball>();
        if (ball != null)
        {
            ballList.Remove(ball);
            ball.inbomb = false;
        }
    }

    /// <summary>Pre-clear look of the balls the blast will take (the end sequence shows it before the blast).</summary>
    public void GameOverClear()
    {
        for (var i = 0; i < ballList.Count; i++)
        {
            var ball = ballList[i];
            if (InBlast(ball))
            {
                ball.GameOverClear();
            }
        }
    }

    /// <summary>Explodes: clears the balls in the blast area, scores them by their roles' levels, pays the bonus and drops new balls.</summary>
    public void OnSkill()
    {
        if (exploded)
        {
            return;
        }

        exploded = true;
        var record = BattleData.Instance;
        var data = GameData.Instance;
        var main = BattleMain.Instance;
        var count = 0;
        var levelScore = 0;

        // Clearing takes balls off this list (they leave the area), so walk a copy of its length.
        for (var i = 0; i < ballList.Count; i++)
        {
            var ball = ballList[i];
            if (!InBlast(ball))
            {
                continue;
            }

            if (!ball.isLock)
            {
                ball.ClearBall(false);
            }

            levelScore += 50 * (data.GetAnimalRole(ball.animalType)?.Lv ?? 1);
            count++;
        }

        var over = main == null || main.isGameOver;
        record.CreateNum += count;
        record.Sorce += record.EnergyFull ? levelScore << 1 : levelScore;
        record.AddCoin(count);
        if (!over)
        {
            main!.LockAllBall(false);
        }

        var at = Body != null ? Body.Position : SceneObject.Position;
        var host = Host;
        host.Resources.InstantiateAsync("LiquidExplosionWater").Completed += r =>
        {
            if (r.Result is SceneObject fx)
            {
                fx.Position = new Vector3(at.X, at.Y, -2f);
                fx.SetActive(true);
            }
        };
        BallFactory.ReleaseBomb(this);
        if (HasCoin)
        {
            record.AddCoin(20);
        }
        else if (HasTime)
        {
            if (!over && main!.battleUI != null)
            {
                main.battleUI.leftTime += 5f;
            }
        }
        else if (HasSorce)
        {
            var half = levelScore / 2;
            record.Sorce += record.EnergyFull ? half << 1 : half;
        }

        main?.CreateClearBall(count + 1, true);
    }

    /// <summary>
    /// Makes a bomb taken from its pool a fresh bomb of its kind again: not exploded, an empty blast
    /// list, its kind's bonus only, its body at rest, white, unselected and at its normal size.
    /// </summary>
    public void Restore()
    {
        exploded = false;
        ballList.Clear();
        var kind = SceneObject.TemplateKey;
        HasSorce = kind == "BombHasScore";
        HasTime = kind == "BombHasTime";
        HasCoin = false;
        HasStar = false;
        SceneObject.KillTweens();
        SceneObject.LocalScale = Vector3.One;
        SceneObject.LocalEulerAngles = Vector3.Zero;
        if (Body != null)
        {
            // The body fell and rolled on the board: it goes back to where the bomb holds it, or
            // the bomb would arrive shifted by how far it moved before.
            var obj = Body.SceneObject;
            if (!bodyHomeKnown)
            {
                bodyHomeKnown = true;
                bodyHome = obj.LocalPosition;
            }

            obj.KillTweens();
            obj.LocalPosition = bodyHome;
            obj.LocalEulerAngles = Vector3.Zero;
            Body.Restore();
            Body.GameHigh();
        }
    }

    protected override void Awake()
    {
        Body ??= SceneObject.GetComponentInChildren<Ball>(includeInactive: true);
        watch = new TriggerWatch(OnBlastEnter, OnBlastExit);
    }

    protected override void OnEnable() => watch?.Watch(BlastArea);

    protected override void OnDisable() => watch?.Stop();

    private static bool InBlast(Ball ball) =>
        !ball.WasDestroyed && ball.SceneObject.ActiveInHierarchy && !ball.isbomb && ball.inbomb;
}
