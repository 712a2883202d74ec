using PawLink.Battle;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Scenes;
using PawLink.Tests.Battle;

namespace PawLink.Tests.Scenes;

[Collection("Global")]
public class BattleBootTests : BattleTestBase
{
    [Fact]
    public void BattleAfterBattleTheLevelAdvancesOnAPassAndTheRecordIsBankedAndSaved()
    {
        var host = new GameHost { Random = new Random(3) };
        host.Resources.AddProvider(new SynthSoundProvider());
        BattleBoot.Start(host, level: 4);
        Assert.Equal(4, Data.PassNode);
        Assert.True(host.StepUntil(() => BattleMain.Instance != null && BattleMain.Instance.ballList.Count == 49, 1f / 60f, 600));
        var first = BattleMain.Instance!;
        host.StepSeconds(1f);

        // Reach the target: the end sequence, the result card, home, the next battle.
        var coinsBefore = Data.Coin;
        Battle.Sorce = Data.GetNeedSorce() + 1;
        Battle.Coin = 12;
        Assert.True(host.StepUntil(() => BattleMain.Instance != first, 1f / 60f, 1200));
        Assert.True(host.StepUntil(() => BattleMain.Instance != null && BattleMain.Instance.ballList.Count == 49, 1f / 60f, 600));

        Assert.Equal(5, Data.PassNode);
        Assert.Equal(5, Store.GetInt("passNode", 0));
        Assert.Equal(0, Battle.sorce);
        Assert.Equal(0, Battle.coin);
        Assert.True(Data.Coin >= coinsBefore + Data.GetPassNodeCoin() + 24);
        Assert.Equal(Data.Coin, Store.GetInt("coin", -1));
        Assert.True(Data.HighNum > 0);
        Assert.True(host.Scenes.IsLoaded(GameScenes.Initialization.sceneName));
        Assert.False(host.Scenes.IsLoaded(GameScenes.Home.sceneName));
    }

    [Fact]
    public void AFailedEarlyLevelDoublesItsCoinsAndKeepsTheLevel()
    {
        var host = new GameHost { Random = new Random(5) };
        BattleBoot.Start(host, level: 2);
        Assert.True(host.StepUntil(() => BattleMain.Instance != null && BattleMain.Instance.ballList.Count == 36, 1f / 60f, 600));
        var first = BattleMain.Instance!;
        Battle.Coin = 5;
        first.battleUI!.leftTime = 0.01f;
        Assert.True(host.StepUntil(() => BattleMain.Instance != null && BattleMain.Instance != first, 1f / 60f, 1200));
        Assert.Equal(2, Data.PassNode);
        Assert.Equal(5 * 2 * 2, Data.Coin);
    }
}
