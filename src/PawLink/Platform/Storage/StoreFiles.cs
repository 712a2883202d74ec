namespace PawLink.Platform.Storage;

/// <summary>Names of the local-store files the game uses.</summary>
public static class StoreFiles
{
    /// <summary>The default file: every player-record value.</summary>
    public const string Default = "";

    /// <summary>The role records, keyed by field name followed by the animal's name.</summary>
    public const string AnimalRole = "animalRole";

    /// <summary>Accessory experience and the per-type experience pools.</summary>
    public const string Accessories = "accessories";

    /// <summary>The file name as stored: null means the default file.</summary>
    internal static string Normalize(string? file) => file ?? Default;

    /// <summary>How a file is named in log lines.</summary>
    internal static string Describe(string file) => file.Length == 0 ? "the default file" : $"file '{file}'";
}
