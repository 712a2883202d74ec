/*
 * Checks when the red dots light, by writing player data directly and either asking Red.IsLit for
 * a dot type or watching the scene object that Red.Attach hangs on a node. Data, Root and the host
 * come from RoleScreenTestBase. The first tests need no screen, while the badge and home tests
 * build named nodes under the root canvas for dots to hang on.
 */
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Progress;
using PawLink.UI;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Tests.UI;

/// <summary>
/// Event handlers and player data are static, and xUnit does not run classes of one collection in
/// parallel, so they cannot disturb each other.
/// </summary>
[Collection("Global")]
public sealed class RedTests : RoleScreenTestBase
{
    [Theory]
    [InlineData(140, 100, true)] // level 2 with 40 of 120: 80 missing
    [InlineData(140, 80, true)]
    [InlineData(140, 70, false)]
    public void TheRoleInfoDotShowsWhenThePlayerCanAffordTheNextLevel(int roleExp, int playerExp, bool lit)
    {
        // Level 1 costs 100, so 140 experience means level 2 with 40 left over. A pool of exactly
        // the missing 80 lights the dot, and 70 does not.
        var cat = Data.GetAnimalRole(AnimalType.Cat)!;
        cat.Exp = roleExp;
        Assert.Equal((2, 40), (cat.Lv, cat.LeftExp));
        Data.Exp = playerExp;
        Assert.Equal(lit, Red.IsLit(RedType.RoleInfo));
    }

    [Fact]
    public void TheRoleInfoDotNeverShowsAtTheTopLevel()
    {
        var cat = Data.GetAnimalRole(AnimalType.Cat)!;
        var total = 0;
        // Sums the costs of levels 1 to MaxRoleLv - 1, which puts the cat exactly at the top. The
        // huge pool below shows that affordability alone does not light the dot.
        for (var lv = 1; lv < GameConfig.Instance.MaxRoleLv; lv++)
        {
            total += cat.GetNeedExp(lv);
        }

        cat.Exp = total;
        Data.Exp = 1_000_000;
        Assert.False(Red.IsLit(RedType.RoleInfo));
    }

    [Fact]
    public void CountedDotsFollowTheRecord()
    {
        Assert.True(Red.IsLit(RedType.DailyShop));
        Data.ShopRefreshTimes = 1;
        Assert.False(Red.IsLit(RedType.DailyShop));
        Data.ShopRefreshTimes = 0; // the daily reset
        Assert.True(Red.IsLit(RedType.DailyShop));

        // Four spins still light their dot and five coin claims put theirs out. IsLit is nullable,
        // and null is a third answer that Face and Bunny give here, distinct from false.
        Data.SpinNum = 4;
        Data.CoinTimes = 5;
        Assert.Equal((true, false), (Red.IsLit(RedType.Spin), Red.IsLit(RedType.FreeCoin)));
        Assert.Null(Red.IsLit(RedType.Face));
        Assert.Null(Red.IsLit(RedType.Bunny));
    }

    [Fact]
    public void StoredBadgesLightTheirDotsUntilTheScreenClearsThem()
    {
        var canvas = Root.SceneObject;
        var expression = Red.Attach(UiBuilderNode(canvas, "FaceButton"), RedType.Expression);
        var skin = Red.Attach(UiBuilderNode(canvas, "SkinButton"), RedType.Skin);
        var outfit = Red.Attach(UiBuilderNode(canvas, "AccessoriesButton"), RedType.Accessorie);
        Assert.False(expression.SceneObject.ActiveSelf || skin.SceneObject.ActiveSelf || outfit.SceneObject.ActiveSelf);

        Data.FaceUnLock(4);
        Data.GetAnimalRole(AnimalType.Dog)!.UnLockBoby(5);
        Data.AccessoriesUnLock(2, AccessoriesType.knapsack);
        Assert.True(expression.SceneObject.ActiveSelf);
        Assert.False(skin.SceneObject.ActiveSelf); // the dog's new skin: the cat is shown
        Assert.True(outfit.SceneObject.ActiveSelf);

        // The dog's badge was stored earlier; the skin dot only shows it once the dog is the
        // current animal and ON_NOW_CHANGE is raised.
        Data.NowAnimalType = AnimalType.Dog;
        EventListener.ExecuteEvent(GameEvents.ON_NOW_CHANGE);
        Assert.True(skin.SceneObject.ActiveSelf);

        Data.SetRed(RedType.Face, false);
        Data.SetAccessorieRed(AccessoriesType.knapsack, false);
        Assert.False(expression.SceneObject.ActiveSelf || outfit.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ACollectedDailyTaskDoesNotLightTheTaskDots()
    {
        // One shop purchase makes the daily shop task claimable. The claim itself must succeed
        // before the dot is expected to go out.
        Data.ShopNum = 1;
        Assert.True(Red.IsLit(RedType.DailyTask));
        Assert.True(Red.IsLit(RedType.Task));
        Assert.True(TaskData.Instance.TryClaimDailyTask(GameConfig.Instance.DailyTaskList[(int)PawLink.Config.DailyTaskType.Shop]));
        Assert.False(Red.IsLit(RedType.DailyTask));
    }

    [Fact]
    public void TheHomeScreenCarriesEveryDot()
    {
        // Every name in HomeBadges.Dots gets a node first, so the count that Attach returns must
        // match the full list.
        var canvas = Root.SceneObject;
        foreach (var (name, _) in HomeBadges.Dots)
        {
            UiBuilderNode(canvas, name);
        }

        Assert.Equal(HomeBadges.Dots.Count, HomeBadges.Attach(canvas));
    }

    private static SceneObject UiBuilderNode(SceneObject parent, string name) =>
        PawLink.Platform.UI.UiBuilder.Node(parent, name).SceneObject;
}
