/*
 * Checks how the cloud service and the game's client treat broken or unusual input: request bodies
 * with invalid text, and database files that are garbage, foreign, damaged, newer or older. The
 * body tests send raw requests through CloudHarness, past the client's own checks. The file tests
 * let MakeBadFile or a rewound copy put a file at DatabasePath, then open it through CloudService,
 * CloudProgram or CloudClient.Create. Sql and Rows reach into that file behind the service's back,
 * so they run while no service has it open.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using PawLink.Cloud;
using PawLink.Cloud.Server;
using PawLink.Platform.Services;
using PawLink.Tests.Platform.Storage;

namespace PawLink.Tests.Cloud;

/// <summary>Bodies that are no text, and database files that are damaged, foreign or from a newer service.</summary>
public sealed class CloudDamageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each theory case, so a cloud.db left by one
    /// case is not there for the next.
    /// </summary>
    private readonly TempDataDir data = new();

    /// <summary>
    /// The name matters: CloudClient.Create is given just the folder, and the game tests below hold
    /// only if it opens this same cloud.db.
    /// </summary>
    private string DatabasePath => Path.Combine(data.DirectoryPath, "cloud.db");

    public void Dispose() => data.Dispose();

    public static TheoryData<string, string> TextThatIsNotText => new()
    {
        // 0xFF never appears in UTF-8; the marks are swapped for raw bytes below.
        { "doc/get", "{\"path\":\"users/<FF>\"}" },
        { "doc/set", "{\"path\":\"users/ME\",\"fields\":{\"coin\":{\"string\":\"<FF>\"}}}" },
        { "doc/get", "{\"path\":\"users/\\ud800\"}" },
        { "doc/set", "{\"path\":\"users/ME\",\"fields\":{\"c\\udc00\":{\"int\":1}}}" },
        { "doc/set", "{\"path\":\"users/ME\",\"fields\":{\"coin\":{\"array\":[\"a\",\"\\ud83d\"]}}}" },
        { "analytics/log", "{\"events\":[{\"name\":\"level_start\",\"params\":{\"where\":{\"string\":\"\\udfff\"}}}]}" },
        { "auth/signIn", "{\"provider\":\"google\",\"accountName\":\"mia\",\"secret\":\"\\ud800\\ud800secret\"}" },
    };

    [Theory]
    [MemberData(nameof(TextThatIsNotText))]
    public async Task InvalidTextInABodyIsABadRequestNotAFailure(string operation, string body)
    {
        await using var cloud = await CloudHarness.StartAsync(http: true);
        var client = cloud.NewClient();
        // A real user id and token, so that a 400 comes from the text and not from a missing
        // sign-in or somebody else's document.
        string me = (await client.SignInAnonymouslyAsync()).UserId;
        // The markers are ASCII and pass through the encoding unchanged. The raw byte has to go in
        // afterwards: as a character in the string, U+00FF would be encoded as two valid bytes.
        byte[] bytes = Encoding.UTF8.GetBytes(body.Replace("ME", me, StringComparison.Ordinal));
        bytes = Replace(bytes, "<FF>"u8.ToArray(), [0xFF]);

        var (status, reply) = await cloud.RawAsync(operation, await client.GetIdTokenAsync(false), bytes);

        Assert.Equal((400, "InvalidArgument"), (status, reply.GetProperty("code").GetString()));
    }

    [Fact]
    public async Task EscapedTextThatIsValidIsStillTaken()
    {
        await using var cloud = await CloudHarness.StartAsync(http: false);
        var client = cloud.NewClient();
        string me = (await client.SignInAnonymouslyAsync()).UserId;

        var (status, _) = await cloud.RawAsync("doc/set", await client.GetIdTokenAsync(false),
            "{\"path\":\"users/" + me + "\",\"fields\":{\"name\":{\"string\":\"\\ud83d\\ude00 \\u00e9\"}}}");

        Assert.Equal(200, status);
        Assert.Equal("\U0001F600 é", (await client.GetSnapshotAsync("users/" + me)).Fields["name"]);
    }

    /// <summary>
    /// The kind for MakeBadFile, a phrase the message must hold, and the expected CanSetAside. It
    /// is false for "newer" because that file is sound, and moving it away would hide its data from
    /// the service that can read it.
    /// </summary>
    public static TheoryData<string, string, bool> BadFiles => new()
    {
        { "garbage", "not a database", true },
        { "foreign", "another program", true },
        { "otherOwner", "belongs to another program", true },
        { "damagedPage", "damaged", true },
        { "newer", "newer version", false },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ADatabaseThatIsNotSoundIsRefusedInOneLine(string kind, string reason, bool canSetAside)
    {
        MakeBadFile(kind);
        // Kept for the comparison below: a service that wrote tables or marks into the file before
        // judging it would change these bytes.
        byte[] before = File.ReadAllBytes(DatabasePath);

        var e = Assert.Throws<CloudDatabaseException>(() => new CloudService(Options()));

        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.Contains(DatabasePath, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Equal(canSetAside, e.CanSetAside);
        Assert.Equal(before, File.ReadAllBytes(DatabasePath));
        // The operator commands refuse it the same way, with an exit code rather than a stack trace.
        Assert.Equal(1, CloudProgram.Main(["config", "list", "--db", DatabasePath]));
    }

    /// <summary>
    /// Makes a real database, rewinds its layout with SQL and opens it again. The rewind must fill
    /// refresh_tokens first, because the join reads the two session tables that the next statements
    /// drop. With application_id at 0 the file carries no owner, just like the "foreign" one, yet
    /// it must be accepted, so a missing mark alone is no ground for refusal.
    /// </summary>
    [Fact]
    public async Task AFileFromBeforeTheOwnerMarkIsStillOpenedWithItsData()
    {
        string userId;
        ManualTime time;
        await using (var cloud = await CloudHarness.StartAsync(http: false))
        {
            // The clock outlives the harness: the later service and client run on it too, so the
            // token's expiry is judged by the same time that issued it.
            time = cloud.Time;
            var client = cloud.NewClient("device.db");
            userId = (await client.SignInAnonymouslyAsync()).UserId;
            await client.SetAsync("users/" + userId, new Dictionary<string, object?> { ["coin"] = 5 });
            // Client and service are closed before the copy, so that nothing is still pending
            // outside the files. The copy itself must happen inside this block, because the
            // harness deletes its folder when disposed.
            client.Dispose();
            await cloud.StopServiceAsync();
            File.Copy(cloud.DatabasePath, DatabasePath);
            File.Copy(Path.Combine(cloud.Folder, "device.db"), Path.Combine(data.DirectoryPath, "device.db"));
        }

        // Back to the first layout: no owner mark, no version, one refresh token per sign-in.
        Sql("""
            CREATE TABLE refresh_tokens AS SELECT t.hash AS hash, s.user_id AS user_id, s.expires_ms AS expires_ms FROM session_tokens t JOIN sessions s ON s.id = t.session_id;
            DROP TABLE sessions; DROP TABLE session_tokens; DROP TABLE event_budget; DROP INDEX events_time;
            PRAGMA application_id = 0; PRAGMA user_version = 0;
            """);

        using (var service = new CloudService(new CloudServiceOptions { DatabasePath = DatabasePath, Time = time }))
        {
            // The device's remembered sign-in still works after the upgrade.
            using var device = CloudClient.ForService(service, new CloudClientOptions { CacheFilePath = Path.Combine(data.DirectoryPath, "device.db"), Time = time });
            // No sign-in is called: the user comes from the copied device.db, and its token must
            // be found among the converted rows. The int 5 comes back as a long.
            Assert.Equal(5L, (await device.GetSnapshotAsync("users/" + userId)).Fields["coin"]);
        }

        Assert.Equal(["users/" + userId], Rows("SELECT path FROM documents;"));
        // The rewind set both numbers to 0, so the values read here were written by the upgrade.
        Assert.Equal(["1347898435"], Rows("SELECT * FROM pragma_application_id();"));
        Assert.Equal(["2"], Rows("SELECT * FROM pragma_user_version();"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("damagedPage")]
    public async Task TheGameSetsADamagedCloudFileAsideAndStartsANewOne(string kind)
    {
        MakeBadFile(kind);
        byte[] damaged = File.ReadAllBytes(DatabasePath);
        var log = new List<string>();

        // A null address makes the client run the service itself on the folder's cloud.db. The
        // sign-in and the write show that the new file is usable, not merely created.
        using (CloudClient client = CloudClient.Create(null, data.DirectoryPath, log.Add))
        {
            CloudUser user = await client.SignInAnonymouslyAsync();
            await client.SetAsync("users/" + user.UserId, new Dictionary<string, object?> { ["coin"] = 1 });
        }

        string aside = Assert.Single(Directory.GetFiles(data.DirectoryPath, "cloud.corrupt-*.db"));
        // Set aside means moved unchanged: the damaged bytes stay available for a rescue.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(log, l => l.Contains("moved to " + aside, StringComparison.Ordinal));
        // The next start finds a sound file and moves nothing.
        using (CloudClient.Create(null, data.DirectoryPath, log.Add))
        {
        }

        Assert.Single(Directory.GetFiles(data.DirectoryPath, "cloud.corrupt-*.db"));
    }

    /// <summary>
    /// A file with CanSetAside false must stop the start with the exception, even though the client
    /// could go on with an empty database.
    /// </summary>
    [Fact]
    public void TheGameLeavesTheFileOfANewerServiceAlone()
    {
        MakeBadFile("newer");

        Assert.Throws<CloudDatabaseException>(() => CloudClient.Create(null, data.DirectoryPath));

        Assert.Empty(Directory.GetFiles(data.DirectoryPath, "cloud.corrupt-*"));
        Assert.True(File.Exists(DatabasePath));
    }

    private CloudServiceOptions Options() => new() { DatabasePath = DatabasePath, SecretHashIterations = 10_000 };

    /// <summary>
    /// Leaves one kind of unsound file at DatabasePath, closed again, and expects none there
    /// before. A kind without a case writes nothing.
    /// </summary>
    private void MakeBadFile(string kind)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllText(DatabasePath, "this is a saved note, not a database at all");
                break;
            // A valid SQLite file with no owner mark, so it can be told apart just by its tables.
            case "foreign":
                Sql("CREATE TABLE recipes (name TEXT); INSERT INTO recipes VALUES ('soup');");
                break;
            case "otherOwner":
                Sql("PRAGMA application_id = 1234; CREATE TABLE t (x);");
                break;
            // A database made by the real service, with its version then raised far above the 2
            // that the current one writes.
            case "newer":
                using (new CloudService(Options()))
                {
                }

                Sql("PRAGMA user_version = 99;");
                break;
            case "damagedPage":
                using (var service = new CloudService(Options()))
                {
                    for (int i = 0; i < 200; i++)
                    {
                        service.SetConfigValue("RandomSkin", (i % 90).ToString(System.Globalization.CultureInfo.InvariantCulture));
                    }
                }

                // If the database is in write-ahead mode, this folds the log into the main file
                // and removes it. Otherwise pages could be read from the log and the noise below
                // would go unseen.
                Sql("PRAGMA journal_mode = DELETE;");
                using (var file = new FileStream(DatabasePath, FileMode.Open, FileAccess.ReadWrite))
                {
                    // Scribble over the second page (the first table's tree) and beyond.
                    file.Position = 4096;
                    // Covers bytes 4096 to 12287. The first page with the SQLite header stays
                    // whole, so unlike "garbage" the file still passes for a database. The fixed
                    // seed keeps the noise the same from run to run.
                    byte[] noise = new byte[8192];
                    new Random(7).NextBytes(noise);
                    file.Write(noise);
                }

                break;
        }
    }

    /// <summary>
    /// Runs one or more statements, creating the file if it is missing, which "foreign" and
    /// "otherOwner" rely on. Without pooling, closing the connection lets go of the file, so it can
    /// be read, overwritten or moved next.
    /// </summary>
    private void Sql(string sql)
    {
        using var connection = new SqliteConnection("Data Source=" + DatabasePath + ";Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private List<string> Rows(string sql)
    {
        using var connection = new SqliteConnection("Data Source=" + DatabasePath + ";Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        using SqliteDataReader reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture)!);
        }

        return rows;
    }

    /// <summary>
    /// Searches from the start again after each swap, so it ends only if the replacement does not
    /// contain the mark. Here four bytes, &lt;FF&gt;, shrink to one.
    /// </summary>
    private static byte[] Replace(byte[] bytes, byte[] mark, byte[] with)
    {
        var list = new List<byte>(bytes);
        for (int at = IndexOf(list, mark); at >= 0; at = IndexOf(list, mark))
        {
            list.RemoveRange(at, mark.Length);
            list.InsertRange(at, with);
        }

        return [.. list];
    }

    private static int IndexOf(List<byte> list, byte[] mark) => ((ReadOnlySpan<byte>)list.ToArray()).IndexOf(mark);
}
