namespace PawLink.UI;

/// <summary>Which popup greets the player on the home screen, worked out from the visit's facts.</summary>
public readonly record struct HomeGreeting(bool Review, bool AdItemOffer, bool LevelStart, bool ScoreStart)
{
    /// <summary>No popup at all.</summary>
    public static HomeGreeting None => default;

    /// <summary>
    /// The greeting rule, first match wins: the review prompt at level 10 (when switched on); the
    /// first gifts at levels 2 and 3 while not taken (even after a lost battle); after a passed
    /// level the ad-reward item offer every <paramref name="lookADGetItem"/> levels and at level 4;
    /// otherwise the start popup the player asked for with a result popup's continue button.
    /// After a passed level whose "Next" was pressed the level start popup follows the item
    /// offer (or comes alone when no offer is due): the player asked to go on. A divisor below 1
    /// counts as 1.
    /// </summary>
    public static HomeGreeting Choose(
        int passNode,
        bool openGameSorce,
        bool get1,
        bool get2,
        bool willHappy,
        long lookADGetItem,
        bool continuePassBattle,
        bool continueBattle)
    {
        if (passNode == 10 && openGameSorce)
        {
            return new HomeGreeting(true, false, false, false);
        }

        if ((passNode == 2 && !get1) || (passNode == 3 && !get2))
        {
            return new HomeGreeting(false, true, false, false);
        }

        if (willHappy)
        {
            var every = Math.Max(1L, lookADGetItem);
            var offer = passNode % every == 0 || passNode == 4;
            return new HomeGreeting(false, offer, continuePassBattle, false);
        }

        return new HomeGreeting(false, false, continuePassBattle, continueBattle);
    }
}
