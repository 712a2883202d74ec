namespace PawLink.Platform.Storage;

/// <summary>
/// Where the save files live: one database per player profile in
/// <c>&lt;data folder&gt;/profiles/&lt;profile&gt;.db</c>. The data folder is the command-line option
/// <c>--data-dir DIR</c> if given, else the environment variable <c>PAWLINK_DATA_DIR</c>, else
/// the user's data folder (<c>$XDG_DATA_HOME/PawLink</c> or <c>~/.local/share/PawLink</c> on
/// Linux, the application-data folder elsewhere).
/// </summary>
public sealed class StorePaths
{
    /// <summary>The profile used when the player has not chosen one.</summary>
    public const string DefaultProfile = "default";

    /// <summary>The command-line option naming the data folder.</summary>
    public const string DataDirOption = "--data-dir";

    /// <summary>The environment variable naming the data folder.</summary>
    public const string DataDirVariable = "PAWLINK_DATA_DIR";

    /// <summary>Longest profile name accepted.</summary>
    public const int MaxProfileNameLength = 32;

    public StorePaths(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        DataDirectory = Path.GetFullPath(dataDirectory);
    }

    /// <summary>The game's data folder.</summary>
    public string DataDirectory { get; }

    /// <summary>The folder holding one database per profile.</summary>
    public string ProfilesDirectory => Path.Combine(DataDirectory, "profiles");

    /// <summary>The database file of a profile.</summary>
    public string DatabasePath(string profile) => ProfileFile(profile, ".db");

    /// <summary>The lock file held while a running game uses the profile.</summary>
    public string LockPath(string profile) => ProfileFile(profile, ".lock");

    /// <summary>Paths from the command line (<c>--data-dir DIR</c> or <c>--data-dir=DIR</c>), else <see cref="Default"/>.</summary>
    public static StorePaths FromArgs(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (arg == DataDirOption)
            {
                if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new ArgumentException($"{DataDirOption} needs a folder, e.g. {DataDirOption} ~/PawLinkSaves", nameof(args));
                }

                return new StorePaths(args[i + 1]);
            }

            if (arg.StartsWith(DataDirOption + "=", StringComparison.Ordinal))
            {
                string dir = arg[(DataDirOption.Length + 1)..];
                if (dir.Length == 0) throw new ArgumentException($"{DataDirOption}= needs a folder", nameof(args));
                return new StorePaths(dir);
            }
        }

        return Default();
    }

    /// <summary>Paths from <c>PAWLINK_DATA_DIR</c> if set, else the user's data folder.</summary>
    public static StorePaths Default()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(DataDirVariable);
        return new StorePaths(string.IsNullOrWhiteSpace(fromEnvironment) ? PlatformDataDirectory() : fromEnvironment);
    }

    /// <summary>The user's data folder for the game on this system.</summary>
    public static string PlatformDataDirectory()
    {
        if (OperatingSystem.IsLinux())
        {
            // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, "PawLink");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "PawLink");
    }

    /// <summary>Letters, digits, '-' and '_' only, 1 to 32 characters: a name that cannot leave the profiles folder.</summary>
    public static bool IsValidProfileName(string? profile)
    {
        if (string.IsNullOrEmpty(profile) || profile.Length > MaxProfileNameLength) return false;
        foreach (char c in profile)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        }

        return true;
    }

    /// <summary>Throws when <paramref name="profile"/> is not a valid profile name.</summary>
    public static void ValidateProfileName(string? profile)
    {
        if (!IsValidProfileName(profile))
        {
            throw new ArgumentException(
                $"Profile name '{profile}' is not valid: use 1 to {MaxProfileNameLength} letters, digits, '-' or '_'.",
                nameof(profile));
        }
    }

    private string ProfileFile(string profile, string extension)
    {
        ValidateProfileName(profile);
        return Path.Combine(ProfilesDirectory, profile + extension);
    }
}
