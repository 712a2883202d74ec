using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Resources;
using PawLink.Pools;
using PawLink.Progress;

namespace PawLink.Battle;

/// <summary>Makes the board's balls (from the per-kind pools) and its bombs (through the resource loader).</summary>
public static class BallFactory
{
    /// <summary>The bomb a chain leaves, and the three special kinds the bubble item draws from.</summary>
    public static readonly string[] BombKeys = { "Bomb", "BigBomb", "BombHasScore", "BombHasTime" };

    /// <summary>
    /// Takes a ball of a kind from its pool and drops it in from above the board at a random place,
    /// in the normal look (isHigh) or dimmed, dressed in the player's look of its kind.
    /// </summary>
    /// <exception cref="ArgumentException">The kind has no ball pool (none, Bomb).</exception>
    public static Ball CreateBall(AnimalType type, int index, bool big, bool isHigh)
    {
        var pool = GamePools.Instance.BallPool(type) ?? throw new ArgumentException($"No ball pool for the kind {type}.", nameof(type));
        var main = BattleMain.Instance;
        var random = main?.Random ?? GameHost.Current?.Random ?? Random.Shared;
        var obj = pool.GetObject();
        var x = (random.NextSingle() * 4f) - 2f;
        var y = random.Next(9, 15);
        if (main != null)
        {
            obj.SetParent(main.SceneObject);
        }

        obj.Position = new Vector3(x, y, 0f);
        obj.SetActive(true);
        obj.Name = BallKeys.BallName(index);
        var ball = obj.GetComponent<Ball>() ?? throw new InvalidOperationException($"The {type} ball template carries no ball.");
        ball.Restore();
        if (isHigh)
        {
            ball.GameHigh();
        }
        else
        {
            ball.GameOver();
        }

        ball.SetData(GameData.Instance.GetAnimalRole(type));
        if (big)
        {
            ball.SetIsBig();
        }

        return ball;
    }

    /// <summary>
    /// Leaves a bomb at a position: the plain one, or with <paramref name="random"/> one of the three
    /// special kinds. The bomb arrives through the resource loader on a later frame.
    /// </summary>
    public static void CreateBomb(Vector3 position, bool random)
    {
        var main = BattleMain.Instance;
        var host = main?.SceneObject.Host ?? GameHost.Current;
        if (host == null)
        {
            return;
        }

        var key = random ? BombKeys[1 + (main?.Random ?? host.Random).Next(0, 3)] : BombKeys[0];
        var request = host.Resources.InstantiateAsync(key);
        var pending = new PendingBomb(position);
        request.Completed += pending.Arrived;
    }

    private sealed class PendingBomb
    {
        private readonly Vector3 position;

        public PendingBomb(Vector3 position)
        {
            this.position = position;
        }

        public void Arrived(ResourceRequest request)
        {
            if (request.Result is not SceneObject bomb)
            {
                return;
            }

            var main = BattleMain.Instance;
            if (main == null || main.SceneObject.IsDestroyed)
            {
                bomb.Host?.Resources.Release(bomb);
                return;
            }

            bomb.SetParent(main.SceneObject);
            bomb.Position = position;
            bomb.Name = request.Key;
            bomb.SetActive(true);
        }
    }
}
