using PawLink.Platform;

namespace PawLink.Desktop;

/// <summary>The folders of what the game makes and keeps between runs, one folder per version of the code that makes it.</summary>
public static class CacheFolders
{
    /// <summary>Removes the folders under <paramref name="root"/> other than this version's; failing only costs disk space.</summary>
    public static void RemoveOtherVersions(string root, string version)
    {
        try
        {
            if (Directory.Exists(root))
            {
                foreach (var old in Directory.GetDirectories(root))
                {
                    if (!string.Equals(Path.GetFileName(old), version, StringComparison.Ordinal))
                    {
                        Directory.Delete(old, recursive: true);
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warn($"Could not clear what an older build kept in {root}: {e.Message}");
        }
    }
}
