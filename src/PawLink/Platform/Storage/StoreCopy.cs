using System.Globalization;
using Microsoft.Data.Sqlite;

namespace PawLink.Platform.Storage;

/// <summary>
/// A profile's save read into memory, for a second running copy of the game: the copy that holds
/// the save keeps it open and locked, so this one copies the file (with its journal) aside, reads
/// every value from the copy and deletes it. The player plays their saved progress; nothing this
/// copy changes is written back.
/// </summary>
/// <param name="Local">The player's save, in memory.</param>
/// <param name="Settings">The settings, in memory.</param>
public sealed record StoreCopy(InMemoryLocalStore Local, InMemorySettingsStore Settings)
{
    /// <summary>
    /// Reads the save of <paramref name="profile"/>; null when there is none yet or it cannot be
    /// read (logged), in which case the caller starts from a fresh player.
    /// </summary>
    public static StoreCopy? Read(StorePaths paths, string profile)
    {
        ArgumentNullException.ThrowIfNull(paths);
        StorePaths.ValidateProfileName(profile);
        string path = paths.DatabasePath(profile);
        if (!File.Exists(path)) return null;

        string folder = Path.Combine(Path.GetTempPath(), "pawlink-read-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            string copy = Path.Combine(folder, "save.db");
            CopyShared(path, copy);

            // The journal holds the newest writes of the running copy; the read replays it.
            if (File.Exists(path + "-wal")) CopyShared(path + "-wal", copy + "-wal");
            return ReadFile(copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or InvalidDataException)
        {
            StoreLog.Write($"store: could not read the save {path} held by the other copy: {e.Message}; starting from a new player");
            return null;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                StoreLog.Write($"store: could not delete the read copy {folder}: {e.Message}");
            }
        }
    }

    private static void CopyShared(string from, string to)
    {
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var target = new FileStream(to, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        source.CopyTo(target);
    }

    private static StoreCopy ReadFile(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        using (connection)
        {
            connection.Open();
            using (SqliteCommand id = connection.CreateCommand())
            {
                id.CommandText = "PRAGMA application_id";
                long applicationId = Convert.ToInt64(id.ExecuteScalar(), CultureInfo.InvariantCulture);
                if (applicationId != StoreDatabase.ApplicationId)
                {
                    throw new InvalidDataException("the file is not a save of this game");
                }
            }

            var local = new InMemoryLocalStore();
            var settings = new InMemorySettingsStore();
            using (SqliteCommand rows = connection.CreateCommand())
            {
                rows.CommandText = "SELECT file, key, type, value FROM kv";
                using SqliteDataReader reader = rows.ExecuteReader();
                while (reader.Read())
                {
                    local.Put(reader.GetString(1), reader.GetString(0), Value(reader, 2));
                }
            }

            using (SqliteCommand rows = connection.CreateCommand())
            {
                rows.CommandText = "SELECT key, type, value FROM settings";
                using SqliteDataReader reader = rows.ExecuteReader();
                while (reader.Read())
                {
                    settings.Put(reader.GetString(0), Value(reader, 1));
                }
            }

            return new StoreCopy(local, settings);
        }
    }

    /// <summary>The (type, value) pair starting at <paramref name="column"/>, as the store reads it.</summary>
    private static StoreValue Value(SqliteDataReader reader, int column)
    {
        var type = (StoreValueType)reader.GetInt64(column);
        object raw = reader.GetValue(column + 1);
        return raw switch
        {
            long number => StoreValue.FromNumber(type, number),
            string text => StoreValue.FromText(type, text),
            _ => StoreValue.Unreadable(type),
        };
    }
}
