/*
 * Checks freshly parsed configuration tables, so that a value the game indexes, divides or loops
 * by is refused at load and not met later in play. ConfigLoader calls one of the three Check
 * overloads right after deserializing a table and returns the table only if the call comes back. A
 * check stops at the first broken rule by throwing, so one load reports one fault. The experience
 * check also needs a Config, because MaxRoleLv sets the length it demands, so the game
 * configuration has to be parsed first. The helpers at the end hold the single tests, and callers
 * pass them a path such as "ItemDatas[2].price1" for the message. Nothing here changes a table or
 * keeps state between calls.
 */
using PawLink.Foundation;

namespace PawLink.Config;

/// <summary>
/// The rules a configuration table must keep because the game indexes, divides or loops by its values.
/// Each check throws a <see cref="ConfigException"/> naming the file, the field and the rule.
/// </summary>
internal static class ConfigRules
{
    /// <summary>Highest bit of a 32-bit flag set; accessory ids and main-task steps are bits of one.</summary>
    private const int MaxFlagBit = 31;

    /// <summary>
    /// Tests the single numbers first, then each list through its own method. A field left out of
    /// the JSON keeps its initializer and is judged by that value.
    /// </summary>
    public static void Check(Config config, string file)
    {
        AtLeast(file, nameof(Config.MaxSkillNum), config.MaxSkillNum, 1);
        AtLeast(file, nameof(Config.MaxEnergyNum), config.MaxEnergyNum, 1);
        AtLeast(file, nameof(Config.CreateBombNum), config.CreateBombNum, 1);
        AtLeast(file, nameof(Config.BattleTime), config.BattleTime, 1);
        AtLeast(file, nameof(Config.createCoinNum), config.createCoinNum, 1);
        // MaxNode has no initializer, so a table that omits it arrives with 0 and is refused here.
        AtLeast(file, nameof(Config.MaxNode), config.MaxNode, 1);
        AtLeast(file, nameof(Config.MaxRoleLv), config.MaxRoleLv, 1);
        // The comparison is negated on purpose: every comparison with NaN is false, so "ballRadius
        // <= 0" would let NaN through, while this form refuses it. Infinity passes the first test
        // and needs the second.
        if (!(config.ballRadius > 0) || float.IsInfinity(config.ballRadius))
        {
            throw Broken(file, nameof(Config.ballRadius), "must be a positive number", config.ballRadius);
        }

        CheckItems(config.ItemDatas, file);
        CheckAccessories(config.AccessoriesDatas, file);
        CheckAmounts(config.EveryDataCoins, file, nameof(Config.EveryDataCoins), mayBeEmpty: true);
        // The shop reads entry min(refreshes today, count - 1): an empty list has no price to read.
        CheckAmounts(config.DailyShopRefresh, file, nameof(Config.DailyShopRefresh), mayBeEmpty: false);
        CheckDailyTasks(config.DailyTaskList, file);
        CheckMainTasks(config.MainTaskList, file);
    }

    /// <summary>
    /// Expects a config whose own check has passed, since MaxRoleLv is used here without being
    /// tested again.
    /// </summary>
    public static void Check(RoleExpConfigure roleExp, Config config, string file)
    {
        const string field = nameof(RoleExpConfigure.NeedExp);
        var needExp = Present(roleExp.NeedExp, file, field);
        // Index 0 is a filler entry, so the highest level needs one slot more than its number:
        // MaxRoleLv 80 requires 81 entries, indices 0 to 80.
        var required = config.MaxRoleLv + 1;
        if (needExp.Length < required)
        {
            throw new ConfigException(file, field,
                $"must have at least MaxRoleLv + 1 = {required} entries (index 0 unused, one per level up to MaxRoleLv), but has {needExp.Length}");
        }

        // A level that costs nothing would never be left: the level-up loop would not end.
        for (var lv = 1; lv < needExp.Length; lv++)
        {
            // The loop runs to the end of the array, not to MaxRoleLv, so surplus entries must be
            // at least 1 as well. Entry 0 is skipped and may hold any number.
            AtLeast(file, $"{field}[{lv}]", needExp[lv], 1);
        }
    }

    public static void Check(AnimationConfigure animations, string file)
    {
        const string field = nameof(AnimationConfigure.animations);
        var clips = Present(animations.animations, file, field);
        // Collects the clip names for two uses: spotting duplicates in the loop and finding
        // missing required clips after it. Ordinal comparison keeps names that differ only in case
        // apart.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < clips.Length; i++)
        {
            var path = $"{field}[{i}]";
            var clip = Present(clips[i], file, path);
            if (string.IsNullOrEmpty(clip.clipName))
            {
                throw new ConfigException(file, path + ".clipName", "must not be empty");
            }

            // Add returns false when the name is already in the set, so the later of two equal
            // entries is the one reported.
            if (!names.Add(clip.clipName))
            {
                throw new ConfigException(file, path + ".clipName", $"must be unique, but \"{clip.clipName}\" appears twice");
            }

            Defined(file, path + ".wrapMode", clip.wrapMode);
            // Negated so that NaN fails too, as for ballRadius.
            if (!(clip.animationSpeed > 0))
            {
                throw Broken(file, path + ".animationSpeed", "must be a positive number", clip.animationSpeed);
            }

            AtLeast(file, path + ".totalFrames", clip.totalFrames, 1);
            AtLeast(file, path + ".fps", clip.fps, 1);
            NotNegative(file, path + ".length", clip.length);
            NotNegative(file, path + ".blendingIn", clip.blendingIn);
            NotNegative(file, path + ".blendingOut", clip.blendingOut);
        }

        // Has to follow the loop, when the set of names is complete. Clips beyond the required
        // ones are allowed.
        foreach (var required in AnimationConfigure.RequiredClips)
        {
            if (!names.Contains(required))
            {
                throw new ConfigException(file, field, $"must contain the clip \"{required}\" that the role preview plays");
            }
        }
    }

    private static void CheckItems(List<ItemData> items, string file)
    {
        const string field = nameof(Config.ItemDatas);
        Present(items, file, field);
        for (var i = 0; i < items.Count; i++)
        {
            var path = $"{field}[{i}]";
            var item = Present(items[i], file, path);
            // Ties the id to the position, so the entry at index 2 must have ID 3. This also rules
            // out gaps, duplicates and a changed order.
            if (item.ID != i + 1)
            {
                throw new ConfigException(file, path + ".ID", $"must be index + 1 = {i + 1}, but is {item.ID}");
            }

            Present(item.name, file, path + ".name");
            Present(item.introduce, file, path + ".introduce");
            NotNegative(file, path + ".price1", item.price1);
            NotNegative(file, path + ".price3", item.price3);
            NotNegative(file, path + ".price5", item.price5);
        }
    }

    private static void CheckAccessories(List<AccessoriesData> accessories, string file)
    {
        const string field = nameof(Config.AccessoriesDatas);
        Present(accessories, file, field);
        var seen = new HashSet<AccessoriesType>();
        for (var i = 0; i < accessories.Count; i++)
        {
            var path = $"{field}[{i}]";
            var data = Present(accessories[i], file, path);
            Defined(file, path + ".accessoriesType", data.accessoriesType);
            if (data.accessoriesType == AccessoriesType.FrontBag)
            {
                // Front bags have no ownership set and no experience pool: offering one could never be granted.
                throw new ConfigException(file, path + ".accessoriesType", "must not be FrontBag, which cannot be owned");
            }

            // Lookups by type in Config stop at the first match, so a second entry of the same
            // type would never be reached.
            if (!seen.Add(data.accessoriesType))
            {
                throw new ConfigException(file, path + ".accessoriesType", $"must be unique, but {data.accessoriesType} appears twice");
            }

            // Ids start at 1, so num = 31 uses bits 1 to 31. An id of 32 has no bit of its own: C#
            // masks an int shift count to five bits, so 1 << 32 equals 1 << 0.
            if (data.num < 0 || data.num > MaxFlagBit)
            {
                throw new ConfigException(file, path + ".num", $"must be between 0 and {MaxFlagBit} (ids are bits of a 32-bit flag set), but is {data.num}");
            }

            var qualities = Present(data.AccessoriesQualityList, file, path + ".AccessoriesQualityList");
            // Entry id - 1 belongs to accessory id, so num = 3 needs indices 0 to 2. A longer list
            // is accepted, but its surplus entries are still checked below.
            if (qualities.Count < data.num)
            {
                throw new ConfigException(file, path + ".AccessoriesQualityList", $"must have an entry for each of the num = {data.num} accessories, but has {qualities.Count}");
            }

            for (var q = 0; q < qualities.Count; q++)
            {
                Defined(file, $"{path}.AccessoriesQualityList[{q}]", qualities[q]);
            }

            var names = Present(data.NameList, file, path + ".NameList");
            if (names.Count < data.num)
            {
                throw new ConfigException(file, path + ".NameList", $"must have an entry for each of the num = {data.num} accessories, but has {names.Count}");
            }

            for (var n = 0; n < names.Count; n++)
            {
                // Only null is refused; an empty name passes.
                Present(names[n], file, $"{path}.NameList[{n}]");
            }
        }
    }

    /// <summary>
    /// Shared by the coin and the refresh price lists. A null list is refused whatever mayBeEmpty
    /// says, and zero is a valid amount.
    /// </summary>
    private static void CheckAmounts(List<int> amounts, string file, string field, bool mayBeEmpty)
    {
        Present(amounts, file, field);
        if (!mayBeEmpty && amounts.Count == 0)
        {
            throw new ConfigException(file, field, "must have at least one entry");
        }

        for (var i = 0; i < amounts.Count; i++)
        {
            NotNegative(file, $"{field}[{i}]", amounts[i]);
        }
    }

    private static void CheckDailyTasks(List<DailyTaskData> tasks, string file)
    {
        const string field = nameof(Config.DailyTaskList);
        Present(tasks, file, field);
        for (var i = 0; i < tasks.Count; i++)
        {
            var path = $"{field}[{i}]";
            var task = Present(tasks[i], file, path);
            // The list is indexed by task type, and the type is also the task's claim bit.
            if ((int)task.taskType != i)
            {
                // The entry at index 3 must have the type whose numeric value is 3, which excludes
                // duplicates and gaps without a set of seen types.
                throw new ConfigException(file, path + ".taskType", $"must be the task type of its index {i}, but is {task.taskType}");
            }

            Present(task.des, file, path + ".des");
            AtLeast(file, path + ".num", task.num, 1);
            Defined(file, path + ".rewardType", task.rewardType);
            NotNegative(file, path + ".rewardNum", task.rewardNum);
        }
    }

    private static void CheckMainTasks(List<MainTaskData> tasks, string file)
    {
        const string field = nameof(Config.MainTaskList);
        Present(tasks, file, field);
        var seen = new HashSet<MainTaskType>();
        for (var i = 0; i < tasks.Count; i++)
        {
            var path = $"{field}[{i}]";
            var task = Present(tasks[i], file, path);
            Defined(file, path + ".taskType", task.taskType);
            // Unlike the daily tasks, these entries may stand in any order, so uniqueness needs
            // the set.
            if (!seen.Add(task.taskType))
            {
                throw new ConfigException(file, path + ".taskType", $"must be unique, but {task.taskType} appears twice");
            }

            Present(task.des, file, path + ".des");
            AtLeast(file, path + ".num", task.num, 1);
            // The lower bound is 1 here, where an accessory count may be 0: a task ladder needs at
            // least one step.
            if (task.MaxNum < 1 || task.MaxNum > MaxFlagBit)
            {
                throw new ConfigException(file, path + ".MaxNum", $"must be between 1 and {MaxFlagBit} (claimed steps are bits 1 to 31 of a 32-bit flag set), but is {task.MaxNum}");
            }

            Defined(file, path + ".rewardType", task.rewardType);
            NotNegative(file, path + ".rewardNum", task.rewardNum);
        }
    }

    /// <summary>
    /// Guards references that C# declares non-null, because an explicit null in the JSON can still
    /// overwrite a field's initializer. Returns the value, so a caller can test and assign in one
    /// step.
    /// </summary>
    private static T Present<T>(T? value, string file, string field)
        where T : class =>
        value ?? throw new ConfigException(file, field, "must be present, but is null");

    private static void AtLeast(string file, string field, int value, int min)
    {
        if (value < min)
        {
            throw new ConfigException(file, field, $"must be at least {min}, but is {value}");
        }
    }

    private static void NotNegative(string file, string field, int value)
    {
        if (value < 0)
        {
            throw new ConfigException(file, field, $"must not be negative, but is {value}");
        }
    }

    /// <summary>
    /// Float version of the test above: the negated comparison refuses NaN, and infinity is
    /// excluded separately.
    /// </summary>
    private static void NotNegative(string file, string field, float value)
    {
        if (!(value >= 0) || float.IsInfinity(value))
        {
            throw Broken(file, field, "must be a finite number not below 0", value);
        }
    }

    /// <summary>
    /// An enum field can hold a number that no member has, for example when the JSON gives a number
    /// instead of a name. The message lists the valid names.
    /// </summary>
    private static void Defined<TEnum>(string file, string field, TEnum value)
        where TEnum : struct, Enum
    {
        if (!Enum.IsDefined(value))
        {
            throw new ConfigException(file, field, $"must be one of {string.Join(", ", Enum.GetNames<TEnum>())}, but is {value}");
        }
    }

    /// <summary>
    /// Builds the exception and leaves the throw to the caller. The invariant culture keeps the
    /// decimal point in the message the same on every machine, so 0.5 never appears as "0,5".
    /// </summary>
    private static ConfigException Broken(string file, string field, string rule, float value) =>
        new(file, field, rule + ", but is " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
