using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Resources;
using PawLink.Pools;
using PawLink.Progress;

namespace PawLink.Battle;

/// <summary>Makes the board's balls and bombs, from the per-kind pools.</summary>
public static class BallFactory
{
    // Bombs on their way to the board; the holders are used again.
    private static readonly Stack<PendingBomb> SparePending = new();

    static BallFactory() => GameState.Own(typeof(BallFactory), ResetState);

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
    /// special kinds. The bomb arrives in the next frame's load phase, from its kind's pool.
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
        var pending = SparePending.Count > 0 ? SparePending.Pop() : new PendingBomb();
        pending.Key = key;
        pending.Position = position;
        host.Resources.Defer(pending);
    }

    /// <summary>Takes a bomb off the board at the end of this frame: back to its pool, or destroyed when it has none.</summary>
    public static void ReleaseBomb(Bomb bomb)
    {
        var obj = bomb.SceneObject;
        var host = obj.Host;
        if (host == null)
        {
            return;
        }

        if (obj.GetComponent<PooledObject>() != null)
        {
            host.ReleaseAtFrameEnd(obj, BackToPool);
        }
        else
        {
            host.Resources.Release(obj);
        }
    }

    /// <summary>Takes a bomb off the board now (the battle ends): back to its pool, or left to be destroyed with the board.</summary>
    public static void ReturnBombNow(Bomb bomb) => BackToPool(bomb.SceneObject);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState() => SparePending.Clear();

    private static void BackToPool(SceneObject obj)
    {
        // The body leaves the board when the bomb does, as it would if the bomb were destroyed.
        if (obj.GetComponent<Bomb>()?.Body is { } body)
        {
            BattleMain.Instance?.Leave(body);
        }

        obj.GetComponent<PooledObject>()?.ReturnToPool();
    }

    private sealed class PendingBomb : IDeferredLoad
    {
        public string Key { get; set; } = BombKeys[0];

        public Vector3 Position { get; set; }

        public void Complete()
        {
            var key = Key;
            var position = Position;
            SparePending.Push(this);
            var main = BattleMain.Instance;
            if (main == null || main.SceneObject.IsDestroyed || main.SceneObject.Host is not { } host)
            {
                return;
            }

            var pool = GamePools.Instance.PoolFor(key);
            var obj = pool?.prefab != null ? pool.Take() : host.Resources.Instantiate(key);
            if (obj == null)
            {
                GameLog.Warn($"Template '{key}' names nothing.");
                return;
            }

            obj.SetParent(main.SceneObject);
            obj.Position = position;
            obj.Name = key;
            obj.GetComponent<Bomb>()?.Restore();
            obj.SetActive(true);
        }
    }
}
