/*
 * Checks the config classes on their own, built in code and not read from the shipped files: the
 * defaults of new objects, the declared order of the Config fields, and the lookup methods at
 * their edges. The lookups answer odd input with a fallback (an empty name, a count of 0, the last
 * level's cost) instead of throwing, and the theories pin those fallbacks. No state is shared
 * between the tests, so the class needs no collection.
 */
using PawLink.Config;
using PawLink.Foundation;

namespace PawLink.Tests.Config;

public class ConfigTests
{
    [Fact]
    public void NewConfigCarriesTheDefaultsAndEmptyTables()
    {
        // These values apply to any field a JSON table leaves out, so changing one changes how
        // partial tables load.
        var config = new PawLink.Config.Config();

        Assert.Equal(20, config.MaxSkillNum);
        Assert.Equal(50, config.MaxEnergyNum);
        Assert.Equal(5, config.CreateBombNum);
        Assert.Equal(9, config.CreateBigNum);
        Assert.Equal(5, config.ClearBigNum);
        Assert.Equal(60, config.BattleTime);
        Assert.Equal(10f, config.MaxFullEnergyTime);
        Assert.Equal(4, config.createCoinNum);
        Assert.Empty(config.ItemDatas);
        Assert.Empty(config.AccessoriesDatas);
        // A default of 0 is not a playable value: the loader refuses it, so a table has to set
        // MaxNode itself.
        Assert.Equal(0, config.MaxNode);
        Assert.Empty(config.EveryDataCoins);
        Assert.Equal(28, config.FaceNum);
        Assert.Equal(12, config.SkinNum);
        Assert.Equal(5, config.MaxSpinNum);
        Assert.Empty(config.DailyTaskList);
        Assert.Empty(config.MainTaskList);
        Assert.Equal(43200, config.MaxSaveTime);
        Assert.Empty(config.DailyShopRefresh);
        Assert.Equal(15, config.UnLockSkillLV);
        Assert.Equal(35, config.SkillLessenLV);
        Assert.Equal(2, config.SkillLessenNum);
        Assert.Equal(0.45f, config.ballRadius);
        Assert.Equal(80, config.MaxRoleLv);
        Assert.Equal(20, config.AccExp);
        Assert.Equal(200, config.PassNodeCoin);
        Assert.Equal(100, config.PassNodeExp);
    }

    [Fact]
    public void FieldsAreDeclaredInTableOrder()
    {
        // The comparison covers names, letter case and order, so adding, renaming or moving a
        // public field of Config means editing this list too.
        string[] expected =
        [
            "MaxSkillNum", "MaxEnergyNum", "CreateBombNum", "CreateBigNum", "ClearBigNum", "BattleTime",
            "MaxFullEnergyTime", "createCoinNum", "ItemDatas", "AccessoriesDatas", "MaxNode", "EveryDataCoins",
            "FaceNum", "SkinNum", "MaxSpinNum", "DailyTaskList", "MainTaskList", "MaxSaveTime", "DailyShopRefresh",
            "UnLockSkillLV", "SkillLessenLV", "SkillLessenNum", "ballRadius", "MaxRoleLv", "AccExp",
            "PassNodeCoin", "PassNodeExp",
        ];
        // Reflection does not promise declaration order, so the fields are sorted by metadata
        // token, which follows the order in the source.
        var fields = typeof(PawLink.Config.Config)
            .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken)
            .Select(f => f.Name);

        Assert.Equal(expected, fields);
    }

    [Fact]
    public void NewAnimationDataCarriesTheDefaults()
    {
        var clip = new AnimationData();

        Assert.Equal(1f, clip.animationSpeed);
        Assert.Equal(15, clip.totalFrames);
        Assert.True(clip.fixedSpeed);
        Assert.Equal(0f, clip.length);
        Assert.False(clip.applyRootMotion);
        Assert.True(clip.autoSpeed);
        Assert.Equal(0f, clip.blendingIn);
        Assert.Equal(0f, clip.blendingOut);
        Assert.True(clip.overrideBlendingIn);
        Assert.False(clip.overrideBlendingOut);
        Assert.Equal(60, clip.fps);
    }

    [Fact]
    public void AccessoryLookupsFindTheFirstEntryOfTheType()
    {
        // Two Hat entries with different counts and names: a lookup that took the last one would
        // give 9 instead of 2, and index 1 would find no "Cap".
        var config = new PawLink.Config.Config
        {
            AccessoriesDatas =
            [
                new AccessoriesData { accessoriesType = AccessoriesType.Hat, num = 2, AccessoriesQualityList = [Quality.green, Quality.blue], NameList = ["Crown", "Cap"] },
                new AccessoriesData { accessoriesType = AccessoriesType.Hat, num = 9, NameList = ["Other"] },
            ],
        };

        Assert.Equal(2, config.GetAccessoriesNum(AccessoriesType.Hat));
        Assert.Equal("Cap", config.GetAccessoriesDataName(AccessoriesType.Hat, 1));
    }

    /// <summary>
    /// The first two cases have no entry for the type; the last two have one, but the index lies
    /// past the end or below zero.
    /// </summary>
    [Theory]
    [InlineData(AccessoriesType.Weapon, 0)]
    [InlineData(AccessoriesType.FrontBag, 0)]
    [InlineData(AccessoriesType.Hat, 5)]
    [InlineData(AccessoriesType.Hat, -1)]
    public void AccessoryLookupsOfAnAbsentTypeOrNameGiveNothing(AccessoriesType type, int index)
    {
        var config = new PawLink.Config.Config
        {
            AccessoriesDatas = [new AccessoriesData { accessoriesType = AccessoriesType.Hat, num = 1, AccessoriesQualityList = [Quality.green], NameList = ["Crown"] }],
        };

        Assert.Equal("", config.GetAccessoriesDataName(type, index));
        // Hat is present with a num of 1, so a count of 0 is expected only for the absent types.
        if (type != AccessoriesType.Hat)
        {
            Assert.Equal(0, config.GetAccessoriesNum(type));
        }
    }

    /// <summary>
    /// Levels start at 1, so the last level of a chapter must not spill into the next. Level 30
    /// gives (30 - 1) / 30 + 1 = chapter 1 and (30 - 1) % 30 + 1 = place 30, while level 31 gives
    /// chapter 2, place 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, "Level 1-1")]
    [InlineData(29, 1, 29, "Level 1-29")]
    [InlineData(30, 1, 30, "Level 1-30")]
    [InlineData(31, 2, 1, "Level 2-1")]
    [InlineData(60, 2, 30, "Level 2-30")]
    [InlineData(61, 3, 1, "Level 3-1")]
    public void LevelsAreCountedInChaptersOfMaxNode(int passNode, int chapter, int place, string label)
    {
        var config = new PawLink.Config.Config { MaxNode = 30 };

        Assert.Equal(chapter, config.GetChapter(passNode));
        Assert.Equal(place, config.GetLevelInChapter(passNode));
        Assert.Equal(label, config.GetLevelLabel(passNode));
    }

    [Fact]
    public void LevelLabelOfATableWithoutChaptersDoesNotDivideByZero()
    {
        // MaxNode is 0 here. The label then treats each level as a chapter of its own, so level 7
        // becomes 7-1.
        var config = new PawLink.Config.Config();

        Assert.Equal("Level 7-1", config.GetLevelLabel(7));
    }

    /// <summary>
    /// The level is the index into NeedExp. Levels 4 and 99 lie past the last index, 3, and cost
    /// its 300; level 0 costs the 100 of level 1, not the 0 stored at its own index.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(3, 300)]
    [InlineData(4, 300)]
    [InlineData(99, 300)]
    [InlineData(0, 100)]
    public void NeedExpPastTheTableCostsTheLastLevel(int lv, int expected)
    {
        var roleExp = new RoleExpConfigure { NeedExp = [0, 100, 200, 300] };

        Assert.Equal(expected, roleExp.GetNeedExp(lv));
    }

    [Fact]
    public void NeedExpOfAnEmptyTableNeverLetsALevelBeLeft()
    {
        // With no entry to fall back on, the cost is the largest int; a cost of 0 would let a
        // level be passed for nothing.
        Assert.Equal(int.MaxValue, new RoleExpConfigure().GetNeedExp(1));
    }
}
