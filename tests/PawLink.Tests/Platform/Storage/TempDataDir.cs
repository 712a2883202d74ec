/*
 * Gives one test a uniquely named folder under the system temp path and a StorePaths rooted in it.
 * Open goes through the store, while Sql writes to the same profile file over its own connection,
 * which lets a test plant rows the store's setters would not produce. Sql creates no tables, so
 * the store has to be opened and closed once before it inserts.
 */
using Microsoft.Data.Sqlite;
using PawLink.Platform.Storage;

namespace PawLink.Tests.Platform.Storage;

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
internal sealed class TempDataDir : IDisposable
{
    public TempDataDir()
    {
        DirectoryPath = Path.Combine(Path.GetTempPath(), "pawlink-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DirectoryPath);
        Paths = new StorePaths(DirectoryPath);
    }

    public string DirectoryPath { get; }

    public StorePaths Paths { get; }

    public StoreDatabase Open(string profile = "test") => StoreDatabase.Open(Paths, profile);

    /// <summary>Runs SQL on the profile's file behind the store's back (the store must be closed).</summary>
    public void Sql(string sql, string profile = "test")
    {
        // Without pooling, disposing the connection closes the file handle, so it cannot block the
        // next open or the folder's removal.
        using var connection = new SqliteConnection($"Data Source={Paths.DatabasePath(profile)};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        try
        {
            RestoreWriteAccess(new DirectoryInfo(DirectoryPath));
            Directory.Delete(DirectoryPath, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }

    private static void RestoreWriteAccess(DirectoryInfo folder)
    {
        if (OperatingSystem.IsWindows()) return;
        // The folder's own bits come first, because listing its children needs read and execute on
        // it.
        folder.UnixFileMode |= UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        foreach (DirectoryInfo child in folder.GetDirectories()) RestoreWriteAccess(child);
        foreach (FileInfo file in folder.GetFiles()) file.UnixFileMode |= UnixFileMode.UserRead | UnixFileMode.UserWrite;
    }
}
