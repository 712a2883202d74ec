using PawLink.Battle;

namespace PawLink.Bench.Battle;

/// <summary>
/// A simple player: finds the longest chain the board allows (balls of one kind joined by free
/// sight, grown from every start) and links it ball by ball, then lets go. Its search works in
/// arrays made once, so it adds no allocation of its own to what is measured.
/// </summary>
internal sealed class BattleBot
{
    private readonly Ball[] balls = new Ball[256];
    private readonly int[] queue = new int[256];
    private readonly int[] best = new int[256];
    private readonly bool[] seen = new bool[256];
    private int bestCount;

    /// <summary>Chain length of the last move (0 when the board offered none of two or more).</summary>
    public int LastChain { get; private set; }

    /// <summary>Searches the board for the longest chain (not timed: the player's thinking).</summary>
    public void Think(BattleMain main)
    {
        var n = 0;
        foreach (var b in main.ballList)
        {
            if (!b.isbomb && !b.isLock && !b.isClearing && !b.isSeleted && n < balls.Length)
            {
                balls[n++] = b;
            }
        }

        Array.Clear(seen, 0, n);
        bestCount = 0;
        for (var s = 0; s < n; s++)
        {
            if (seen[s])
            {
                continue;
            }

            var head = 0;
            var tail = 0;
            queue[tail++] = s;
            seen[s] = true;
            while (head < tail)
            {
                var x = balls[queue[head++]];
                for (var y = 0; y < n; y++)
                {
                    if (!seen[y] && balls[y].animalType == x.animalType && main.TestBallCanLine(x, balls[y]))
                    {
                        seen[y] = true;
                        queue[tail++] = y;
                    }
                }
            }

            if (tail > bestCount)
            {
                bestCount = tail;
                Array.Copy(queue, best, tail);
            }
        }

        LastChain = bestCount >= 2 ? bestCount : 0;
    }

    /// <summary>Links the chain found by <see cref="Think"/> and lets go (timed: the game's work).</summary>
    public void Play(BattleMain main)
    {
        if (LastChain < 2)
        {
            return;
        }

        for (var i = 0; i < bestCount; i++)
        {
            main.PickBall(balls[best[i]]);
        }

        main.OnTouchUp();
    }
}
