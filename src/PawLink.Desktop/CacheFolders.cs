using PawLink.Platform;

namespace PawLink.Desktop;

/// <summary>The folders of what the game makes and keeps between runs, one folder per version of the code that makes it.</summary>
public static class CacheFolders
{
    /// <summary>The bytes of a kept file, or null when there is none or it cannot be read (a debug line says why).</summary>
    public static byte[]? ReadKept(string path, string what)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Debug($"Could not read {what}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes a kept file whole, its parts one after the other: into a temporary file first, then
    /// moved in place, so a run stopped mid-write leaves a temporary file, never a short one.
    /// Failing to write throws (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>).
    /// </summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> first, ReadOnlySpan<byte> second, ReadOnlySpan<byte> third = default)
    {
        var temp = path + "." + Environment.CurrentManagedThreadId + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var file = File.Create(temp))
        {
            file.Write(first);
            file.Write(second);
            file.Write(third);
        }

        File.Move(temp, path, overwrite: true);
    }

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
