namespace PawLink.Config;

/// <summary>A configuration table that cannot be read or that breaks a rule the game relies on.</summary>
public sealed class ConfigException : Exception
{
    public ConfigException()
        : this(string.Empty, string.Empty, "the configuration could not be loaded")
    {
    }

    public ConfigException(string message)
        : this(string.Empty, string.Empty, message)
    {
    }

    public ConfigException(string message, Exception innerException)
        : this(string.Empty, string.Empty, message, innerException)
    {
    }

    /// <summary>A table refused for a broken rule: "file: field rule".</summary>
    public ConfigException(string fileName, string field, string rule, Exception? innerException = null)
        : base(Compose(fileName, field, rule), innerException)
    {
        FileName = fileName;
        Field = field;
        Rule = rule;
    }

    /// <summary>The table's file name, for example "Config.json".</summary>
    public string FileName { get; } = string.Empty;

    /// <summary>The offending field as a path into the table, for example "DailyTaskList[3].taskType".</summary>
    public string Field { get; } = string.Empty;

    /// <summary>What the value must be.</summary>
    public string Rule { get; } = string.Empty;

    private static string Compose(string fileName, string field, string rule)
    {
        if (fileName.Length == 0 && field.Length == 0)
        {
            return rule;
        }

        return field.Length == 0 ? fileName + ": " + rule : fileName + ": " + field + " " + rule;
    }
}
