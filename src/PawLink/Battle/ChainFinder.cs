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
    public void FindLongest(BattleMain main) => FindLongest(main, 0, null);

    /// <summary>
    /// Searches for the longest chain grown from at most <paramref name="starts"/> balls drawn
    /// with <paramref name="pick"/>, as a player who looks at a few spots of the board rather
    /// than all of it; 0 starts (or no draw) searches from every ball.
    /// </summary>
    public void FindLongest(BattleMain main, int starts, Random? pick)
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
        var narrow = starts > 0 && pick != null && starts < n;
        var tries = narrow ? starts : n;
        for (var t = 0; t < tries; t++)
        {
            var s = narrow ? pick!.Next(n) : t;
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
