namespace PawLink.Battle;

/// <summary>
/// Finds the longest chain the board allows: balls of one kind joined by free sight, grown from
/// every start. Each ball of the result is seen by one found before it, so linking them in order
/// builds the whole chain. Works in arrays made once, so a search allocates nothing.
/// </summary>
public sealed class ChainFinder
{
    private readonly Ball[] balls = new Ball[256];
    private readonly int[] queue = new int[256];
    private readonly int[] best = new int[256];
    private readonly bool[] seen = new bool[256];

    /// <summary>Balls in the chain found last (0 or 1 means the board offered no chain).</summary>
    public int Count { get; private set; }

    /// <summary>The i-th ball of the chain found last, in linking order.</summary>
    public Ball this[int i] => balls[best[i]];

    /// <summary>Searches the free balls of the board for the longest chain.</summary>
    public void FindLongest(BattleMain main)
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
        Count = 0;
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

            if (tail > Count)
            {
                Count = tail;
                Array.Copy(queue, best, tail);
            }
        }
    }
}
