/*
 * Checks the content tables that ConfigLoader returns, from item prices and task ladders to level
 * costs and preview clips, mostly by rules that hold between entries. The tests share one config,
 * loaded once for the class, and none of them writes to it, so their order does not matter. Level
 * costs and clips come from loader calls of their own, the level costs being worked out from that
 * same config.
 */
using PawLink.Config;
using PawLink.Foundation;

namespace PawLink.Tests.Config;

/// <summary>What the rest of the game takes for granted about the tables we ship.</summary>
public class ShippedContentTests
{
    private static readonly PawLink.Config.Config Shipped = ConfigLoader.LoadConfig();

    [Fact]
    public void SixBattleItemsWithPacksCheaperPerUnit()
    {
        // Compares the whole ID sequence, so a missing, doubled or reordered item fails here.
        // Lookups by position, such as ItemDatas[3] below, rely on this order.
        Assert.Equal([1, 2, 3, 4, 5, 6], Shipped.ItemDatas.Select(i => i.ID));
        foreach (var item in Shipped.ItemDatas)
        {
            Assert.False(string.IsNullOrWhiteSpace(item.name));
            Assert.False(string.IsNullOrWhiteSpace(item.introduce));
            Assert.True(item.price1 > 0, item.name);
            Assert.True(item.price3 < 3 * item.price1, item.name);
            // Compares price5 / 5 with price3 / 3 by cross-multiplying, which avoids rounding.
            // With 250 for three and 400 for five, 1200 < 1250 passes.
            Assert.True(item.price5 * 3 < item.price3 * 5, item.name + ": five should cost less per unit than three");
        }
    }

    [Fact]
    public void TheTimeItemSaysWhatTheBattleGives()
    {
        // Index 3 is the item with ID 4, as the IDs run from 1 in list order.
        Assert.Contains("20 seconds", Shipped.ItemDatas[3].introduce, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(AccessoriesType.Hat, 19, "Party Hat", "Leaf")]
    [InlineData(AccessoriesType.Face, 6, "Glasses", "Heart Glasses")]
    public void HatsAndFaceAccessoriesCoverTheIdsBallsAreDressedWith(AccessoriesType type, int count, string first, string last)
    {
        Assert.Equal(count, Shipped.GetAccessoriesNum(type));
        Assert.Equal(first, Shipped.GetAccessoriesDataName(type, 0));
        // Names are looked up from 0, so the last of 19 hats is at index 18.
        Assert.Equal(last, Shipped.GetAccessoriesDataName(type, count - 1));
    }

    [Fact]
    public void EveryTypeHasMoreGreensThanPurplesAndNoFrontBags()
    {
        Assert.Equal(
            [AccessoriesType.Weapon, AccessoriesType.Hat, AccessoriesType.Face, AccessoriesType.BackBag, AccessoriesType.knapsack],
            Shipped.AccessoriesDatas.Select(a => a.accessoriesType));
        foreach (var data in Shipped.AccessoriesDatas)
        {
            var greens = data.AccessoriesQualityList.Count(q => q == Quality.green);
            var purples = data.AccessoriesQualityList.Count(q => q == Quality.purple);
            // One purple is the minimum, so a type needs at least two greens to pass.
            Assert.True(purples >= 1 && greens > purples, data.accessoriesType.ToString());
            // Counting distinct names catches both a num that disagrees with the list and a name
            // used twice.
            Assert.Equal(data.num, data.NameList.Distinct().Count());
        }
    }

    [Fact]
    public void DailyTasksCoverEveryTypeAndTheRoundUpIsReachable()
    {
        Assert.Equal(Enum.GetValues<DailyTaskType>(), Shipped.DailyTaskList.Select(t => t.taskType));
        var others = Shipped.DailyTaskList.Count - 1;
        // The first task's target may not exceed the number of tasks after it. With nine tasks in
        // the list, num may be 1 to 8.
        Assert.InRange(Shipped.DailyTaskList[0].num, 1, others);
    }

    [Fact]
    public void OneMainLadderPerTypeWhoseTopIsWithinReach()
    {
        Assert.Equal(Enum.GetValues<MainTaskType>(), Shipped.MainTaskList.Select(t => t.taskType));
        // A ladder's top is its step size times its number of steps, so num 5 with MaxNum 16 would
        // end at 80. ToDictionary throws on a repeated type, which the check above has already
        // ruled out.
        var top = Shipped.MainTaskList.ToDictionary(t => t.taskType, t => t.num * t.MaxNum);
        Assert.Equal(Shipped.MaxRoleLv, top[MainTaskType.OneUp]);
        Assert.Equal(Shipped.MaxRoleLv, top[MainTaskType.AllUP]);
        Assert.Equal(5, top[MainTaskType.Boby]);
        Assert.Equal(6 * (Shipped.SkinNum - 1), top[MainTaskType.Skin]);
        Assert.Equal(Shipped.FaceNum, top[MainTaskType.Face]);
    }

    [Fact]
    public void DailyOffersFitTheBadgesAndTheFirstReshuffleIsFree()
    {
        // The free-coin badge counts claims up to 5.
        Assert.Equal(5, Shipped.EveryDataCoins.Count);
        Assert.Equal(0, Shipped.DailyShopRefresh[0]);
        // Only the first entry may be zero; each later reshuffle must have a price.
        Assert.True(Shipped.DailyShopRefresh.Skip(1).All(p => p > 0));
    }

    [Fact]
    public void ExperienceTableRisesSmoothlyWellPastTheLevelCap()
    {
        var need = ConfigLoader.LoadRoleExp(Shipped).NeedExp;

        Assert.True(need.Length > 120);
        Assert.Equal(100, need[1]);
        // Starts at 2 because each level is compared with the one before; entry 0 is not checked.
        // As need[1] is 100, need[2] must be above 100 and at most 125.
        for (var lv = 2; lv < need.Length; lv++)
        {
            Assert.True(need[lv] > need[lv - 1], $"level {lv} should cost more than level {lv - 1}");
            Assert.True(need[lv] <= need[lv - 1] * 1.25, $"level {lv} should not jump");
        }
    }

    [Theory]
    [InlineData("idle", WrapMode.Loop)]
    [InlineData("sit", WrapMode.Loop)]
    [InlineData("sleep", WrapMode.Loop)]
    [InlineData("run", WrapMode.Loop)]
    [InlineData("runL", WrapMode.Once)]
    [InlineData("runR", WrapMode.Once)]
    [InlineData("jump", WrapMode.Once)]
    [InlineData("die1", WrapMode.Once)]
    [InlineData("die2", WrapMode.Once)]
    [InlineData("atk1", WrapMode.Once)]
    [InlineData("atk2", WrapMode.Once)]
    [InlineData("atk3", WrapMode.Once)]
    [InlineData("damage", WrapMode.Once)]
    [InlineData("victory", WrapMode.Once)]
    [InlineData("aert", WrapMode.Once)]
    public void PreviewClipsLoopOnlyWhileResting(string clipName, WrapMode wrapMode)
    {
        // Assert.Single fails when the clip is missing and also when two clips share the name.
        var clip = Assert.Single(ConfigLoader.LoadAnimations().animations, a => a.clipName == clipName);

        Assert.Equal(wrapMode, clip.wrapMode);
        // The cast keeps the division from dropping the fraction: 30 frames at 24 fps give 1.25
        // seconds, not 1. The lengths are compared to three decimals.
        Assert.Equal(clip.totalFrames / (float)clip.fps, clip.length, 3);
        // A one-shot clip hands over to the next clip with a blend, so the return to rest is smooth.
        Assert.Equal(wrapMode == WrapMode.Once, clip.overrideBlendingOut);
    }
}
