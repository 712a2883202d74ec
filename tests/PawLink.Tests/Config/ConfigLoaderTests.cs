/*
 * Checks that ConfigLoader accepts the three shipped JSON tables and refuses damaged ones with a
 * ConfigException that names the file, the field and the broken rule. Most refusals start from a
 * shipped text, in which JsonEdit.Set replaces one value, so the edit is what causes the error.
 * Shipped picks the text for a file name and Parse picks the matching parser, which lets one
 * theory cover all three tables. The experience table is parsed against a config, because its
 * required length depends on MaxRoleLv.
 */
using PawLink.Config;

namespace PawLink.Tests.Config;

public class ConfigLoaderTests
{
    /// <summary>
    /// Read once for the whole class; the strings are immutable, so the theory cases can share
    /// them.
    /// </summary>
    private static readonly string ShippedConfig = ConfigLoader.ReadShipped(ConfigLoader.ConfigFile);
    private static readonly string ShippedRoleExp = ConfigLoader.ReadShipped(ConfigLoader.RoleExpFile);
    private static readonly string ShippedAnimations = ConfigLoader.ReadShipped(ConfigLoader.AnimationFile);

    [Fact]
    public void ShippedTablesLoadAndPassTheirChecks()
    {
        var config = ConfigLoader.LoadConfig();
        var roleExp = ConfigLoader.LoadRoleExp(config);
        var animations = ConfigLoader.LoadAnimations();

        Assert.Equal(30, config.MaxNode);
        // With the shipped cap of 80 this asks for at least 81 entries, for levels 0 to 80.
        Assert.True(roleExp.NeedExp.Length >= config.MaxRoleLv + 1);
        Assert.NotEmpty(animations.animations);
    }

    [Fact]
    public void EnumerationsAreWrittenByName()
    {
        // Looks at the raw text, not the parsed table, because a parsed enumeration no longer
        // shows whether it was written as a name or a number.
        Assert.Contains("\"rewardType\": \"Diamond\"", ShippedConfig, StringComparison.Ordinal);
        Assert.Contains("\"accessoriesType\": \"knapsack\"", ShippedConfig, StringComparison.Ordinal);
        Assert.Contains("\"wrapMode\": \"Loop\"", ShippedAnimations, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFieldKeepsItsDefault()
    {
        // Both fields are needed for the text to pass: MaxNode defaults to 0 and DailyShopRefresh
        // to an empty list, and the loader refuses both. BattleTime is left out and keeps the 60
        // of a new Config.
        var config = ConfigLoader.ParseConfig("""{ "MaxNode": 20, "DailyShopRefresh": [0] }""");

        Assert.Equal(20, config.MaxNode);
        Assert.Equal(60, config.BattleTime);
        Assert.Empty(config.ItemDatas);
    }

    /// <summary>
    /// The columns are the file, the path to edit, the new JSON value, the field the error must
    /// name and a fragment of its rule. Path and field agree except where "aert" is renamed to
    /// "alert": the missing clip is a fault of the whole list, so "animations" is reported. Some
    /// rules span fields or entries: ItemDatas[2].ID must be 3, a NameList must match its num, and
    /// task and accessory types may not repeat. A rewardType of 7 passes as a number and fails only
    /// the check for known values.
    /// </summary>
    [Theory]
    [InlineData(ConfigLoader.ConfigFile, "MaxNode", "0", "MaxNode", "at least 1")]
    [InlineData(ConfigLoader.ConfigFile, "BattleTime", "0", "BattleTime", "at least 1")]
    [InlineData(ConfigLoader.ConfigFile, "MaxEnergyNum", "-3", "MaxEnergyNum", "at least 1")]
    [InlineData(ConfigLoader.ConfigFile, "MaxSkillNum", "0", "MaxSkillNum", "at least 1")]
    [InlineData(ConfigLoader.ConfigFile, "createCoinNum", "0", "createCoinNum", "at least 1")]
    [InlineData(ConfigLoader.ConfigFile, "CreateBombNum", "0", "CreateBombNum", "at least 1")]
    [InlineData(ConfigLoader.ConfigFile, "ballRadius", "0", "ballRadius", "positive")]
    [InlineData(ConfigLoader.ConfigFile, "ballRadius", "-0.45", "ballRadius", "positive")]
    [InlineData(ConfigLoader.ConfigFile, "DailyTaskList[3].taskType", "\"Spin\"", "DailyTaskList[3].taskType", "task type of its index 3")]
    [InlineData(ConfigLoader.ConfigFile, "DailyTaskList[2].num", "0", "DailyTaskList[2].num", "at least 1")]
    [InlineData(ConfigLoader.ConfigFile, "DailyTaskList[1].rewardType", "7", "DailyTaskList[1].rewardType", "must be one of")]
    [InlineData(ConfigLoader.ConfigFile, "MainTaskList[0].MaxNum", "32", "MainTaskList[0].MaxNum", "between 1 and 31")]
    [InlineData(ConfigLoader.ConfigFile, "MainTaskList[0].MaxNum", "0", "MainTaskList[0].MaxNum", "between 1 and 31")]
    [InlineData(ConfigLoader.ConfigFile, "MainTaskList[1].num", "0", "MainTaskList[1].num", "at least 1")]
    [InlineData(ConfigLoader.ConfigFile, "MainTaskList[2].taskType", "\"Node\"", "MainTaskList[2].taskType", "unique")]
    [InlineData(ConfigLoader.ConfigFile, "ItemDatas[2].ID", "4", "ItemDatas[2].ID", "index + 1 = 3")]
    [InlineData(ConfigLoader.ConfigFile, "ItemDatas[0].price1", "-1", "ItemDatas[0].price1", "not be negative")]
    [InlineData(ConfigLoader.ConfigFile, "ItemDatas[5].price5", "-200", "ItemDatas[5].price5", "not be negative")]
    [InlineData(ConfigLoader.ConfigFile, "AccessoriesDatas[1].NameList", "[\"Crown\"]", "AccessoriesDatas[1].NameList", "num = 19")]
    [InlineData(ConfigLoader.ConfigFile, "AccessoriesDatas[2].AccessoriesQualityList", "[\"green\"]", "AccessoriesDatas[2].AccessoriesQualityList", "num = 6")]
    [InlineData(ConfigLoader.ConfigFile, "AccessoriesDatas[2].accessoriesType", "\"Hat\"", "AccessoriesDatas[2].accessoriesType", "unique")]
    [InlineData(ConfigLoader.ConfigFile, "AccessoriesDatas[0].accessoriesType", "\"FrontBag\"", "AccessoriesDatas[0].accessoriesType", "FrontBag")]
    [InlineData(ConfigLoader.ConfigFile, "AccessoriesDatas[0].num", "32", "AccessoriesDatas[0].num", "between 0 and 31")]
    [InlineData(ConfigLoader.ConfigFile, "AccessoriesDatas[0].NameList[3]", "null", "AccessoriesDatas[0].NameList[3]", "present")]
    [InlineData(ConfigLoader.ConfigFile, "EveryDataCoins[2]", "-400", "EveryDataCoins[2]", "not be negative")]
    [InlineData(ConfigLoader.ConfigFile, "DailyShopRefresh[1]", "-10", "DailyShopRefresh[1]", "not be negative")]
    [InlineData(ConfigLoader.ConfigFile, "DailyShopRefresh", "[]", "DailyShopRefresh", "at least one entry")]
    [InlineData(ConfigLoader.ConfigFile, "ItemDatas", "null", "ItemDatas", "present")]
    [InlineData(ConfigLoader.RoleExpFile, "NeedExp", "[0, 100, 200]", "NeedExp", "MaxRoleLv + 1 = 81")]
    [InlineData(ConfigLoader.RoleExpFile, "NeedExp[40]", "0", "NeedExp[40]", "at least 1")]
    [InlineData(ConfigLoader.AnimationFile, "animations[14].clipName", "\"alert\"", "animations", "\"aert\"")]
    [InlineData(ConfigLoader.AnimationFile, "animations[1].clipName", "\"idle\"", "animations[1].clipName", "unique")]
    [InlineData(ConfigLoader.AnimationFile, "animations[0].fps", "0", "animations[0].fps", "at least 1")]
    [InlineData(ConfigLoader.AnimationFile, "animations[0].animationSpeed", "0", "animations[0].animationSpeed", "positive")]
    public void ATableThatBreaksARuleIsRefusedNamingFileFieldAndRule(string file, string path, string value, string field, string rule)
    {
        // For MaxNode set to 0 the message reads: the file name, a colon, then "MaxNode must be at
        // least 1, but is 0". The asserts below check its parts.
        var error = Assert.Throws<ConfigException>(() => Parse(file, JsonEdit.Set(Shipped(file), path, value)));

        Assert.Equal(file, error.FileName);
        Assert.Equal(field, error.Field);
        Assert.Contains(rule, error.Rule, StringComparison.Ordinal);
        Assert.StartsWith(file + ": " + field + " ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ExperienceTableMustCoverARaisedLevelCap()
    {
        // Raising the cap is valid for the config alone; the conflict appears only when the
        // experience table is parsed against it, since 150 + 1 = 151 entries are then needed.
        var config = ConfigLoader.ParseConfig(JsonEdit.Set(ShippedConfig, "MaxRoleLv", "150"));

        var error = Assert.Throws<ConfigException>(() => ConfigLoader.ParseRoleExp(ShippedRoleExp, config));

        Assert.Contains("151", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Besides broken syntax this covers an empty text and well-formed JSON that gives no table:
    /// the literal null, and an array where an object is expected.
    /// </summary>
    [Theory]
    [InlineData(ConfigLoader.ConfigFile, "{ \"MaxNode\": 30, ")]
    [InlineData(ConfigLoader.ConfigFile, "not json at all")]
    [InlineData(ConfigLoader.ConfigFile, "")]
    [InlineData(ConfigLoader.ConfigFile, "null")]
    [InlineData(ConfigLoader.RoleExpFile, "{ \"NeedExp\": [0, 100,, 120] }")]
    [InlineData(ConfigLoader.AnimationFile, "[1, 2, 3]")]
    public void MalformedJsonIsRefusedNamingTheFile(string file, string json)
    {
        var error = Assert.Throws<ConfigException>(() => Parse(file, json));

        Assert.Equal(file, error.FileName);
        // Only the file name and colon are required here, as a text that cannot be read may have
        // no field to name.
        Assert.StartsWith(file + ":", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These values fail while the JSON is being read, before the rules are checked. The error must
    /// still give the full path with its indexes, and it says "not valid JSON" where a broken rule
    /// would be quoted.
    /// </summary>
    [Theory]
    [InlineData("MaxNode", "\"thirty\"", "MaxNode")]
    [InlineData("DailyTaskList[0].rewardType", "\"Gems\"", "DailyTaskList[0].rewardType")]
    [InlineData("AccessoriesDatas[0].AccessoriesQualityList[0]", "\"gold\"", "AccessoriesDatas[0].AccessoriesQualityList[0]")]
    public void AValueOfTheWrongKindIsRefusedNamingItsField(string path, string value, string field)
    {
        var error = Assert.Throws<ConfigException>(() => ConfigLoader.ParseConfig(JsonEdit.Set(ShippedConfig, path, value)));

        Assert.Equal(ConfigLoader.ConfigFile, error.FileName);
        Assert.Equal(field, error.Field);
        Assert.Contains("not valid JSON", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMisspeltFieldIsRefusedRatherThanIgnored()
    {
        // MaxNode itself stays valid, so only the unknown name can cause the refusal. If it were
        // skipped, a typing mistake would silently leave a default in force.
        var error = Assert.Throws<ConfigException>(() => ConfigLoader.ParseConfig(JsonEdit.Set(ShippedConfig, "MaxNodes", "30")));

        Assert.Contains("MaxNodes", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ARefusedTableNamesTheFileItWasReadAs()
    {
        // The second argument replaces the default file name in the error. The text also lacks
        // DailyShopRefresh, which is refused when empty, so the expected message relies on MaxNode
        // being checked first.
        var error = Assert.Throws<ConfigException>(() => ConfigLoader.ParseConfig("{ \"MaxNode\": 0 }", "Override.json"));

        Assert.Equal("Override.json: MaxNode must be at least 1, but is 0", error.Message);
    }

    /// <summary>
    /// Any name other than the first two falls through to the animation table, so a fourth table
    /// would need its own arm here and in Parse.
    /// </summary>
    private static string Shipped(string file) => file switch
    {
        ConfigLoader.ConfigFile => ShippedConfig,
        ConfigLoader.RoleExpFile => ShippedRoleExp,
        _ => ShippedAnimations,
    };

    /// <summary>
    /// Returns object so that one lambda can serve three result types; the callers only wait for
    /// the exception. The experience table is checked against the shipped config, whose cap of 80
    /// gives the 81 that the theory expects.
    /// </summary>
    private static object Parse(string file, string json) => file switch
    {
        ConfigLoader.ConfigFile => ConfigLoader.ParseConfig(json),
        ConfigLoader.RoleExpFile => ConfigLoader.ParseRoleExp(json, ConfigLoader.LoadConfig()),
        _ => ConfigLoader.ParseAnimations(json),
    };
}
