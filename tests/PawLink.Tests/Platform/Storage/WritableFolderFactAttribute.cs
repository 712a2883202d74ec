namespace PawLink.Tests.Platform.Storage;

/// <summary>
/// A test that needs folder permissions to hold: skipped where they do not (on Windows, or when
/// running as root, whose writes ignore a folder's mode bits).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WritableFolderFactAttribute : FactAttribute
{
    public WritableFolderFactAttribute()
    {
        if (!PermissionsApply()) Skip = "folder permissions are not enforced here (Windows, or running as root)";
    }

    private static bool PermissionsApply()
    {
        if (OperatingSystem.IsWindows()) return false;
        string folder = Path.Combine(Path.GetTempPath(), "pawlink-mode-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                File.WriteAllText(Path.Combine(folder, "probe"), "");
                return false;
            }
            catch (UnauthorizedAccessException)
            {
                return true;
            }
        }
        finally
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(folder, recursive: true);
        }
    }
}
