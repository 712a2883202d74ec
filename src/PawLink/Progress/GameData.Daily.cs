using System.Globalization;
using PawLink.Config;
using PawLink.Platform;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Progress;

// The free coins and free diamonds of the day.
public sealed partial class GameData
{
    /// <summary>Diamonds paid by the free-diamond claim.</summary>
    public const int FreeDiamondAmount = 10;

    /// <summary>
    /// Pays today's next free-coin claim (the entry <see cref="CoinTimes"/> of the coin table),
    /// counts the claim and resyncs the clock. With every claim of the day taken it pays nothing.
    /// </summary>
    public void GetEveryDataCoin()
    {
        var table = GameConfig.Instance.EveryDataCoins;
        if (coinTimes < 0 || coinTimes >= table.Count)
        {
            GameLog.Warn($"free coins: claim {coinTimes.ToString(CultureInfo.InvariantCulture)} of {table.Count.ToString(CultureInfo.InvariantCulture)} asked for; nothing paid");
            return;
        }

        Coin += table[coinTimes];
        CoinTimes = coinTimes + 1;
        CommonData.SynchroServerTime();
    }

    /// <summary>Takes today's free diamonds: the claim is used up and 10 diamonds are added.</summary>
    public void GetFreeDiamond()
    {
        FreedDiamond = false;
        Diamond += FreeDiamondAmount;
    }
}
