using PawLink.Battle;

namespace PawLink.Bench.Battle;

/// <summary>
/// A simple player: finds the longest chain the board allows and links it ball by ball, then
/// lets go. The search adds no allocation of its own to what is measured.
/// </summary>
internal sealed class BattleBot
{
    private readonly ChainFinder finder = new();

    /// <summary>Chain length of the last move (0 when the board offered none of two or more).</summary>
    public int LastChain { get; private set; }

    /// <summary>Searches the board for the longest chain (not timed: the player's thinking).</summary>
    public void Think(BattleMain main)
    {
        finder.FindLongest(main);
        LastChain = finder.Count >= 2 ? finder.Count : 0;
    }

    /// <summary>Links the chain found by <see cref="Think"/> and lets go (timed: the game's work).</summary>
    public void Play(BattleMain main)
    {
        if (LastChain < 2)
        {
            return;
        }

        for (var i = 0; i < finder.Count; i++)
        {
            main.PickBall(finder[i]);
        }

        main.OnTouchUp();
    }
}
