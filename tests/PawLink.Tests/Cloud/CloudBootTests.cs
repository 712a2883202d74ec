/*
 * Checks CloudBoot.Start, which reads the command line, makes a client through the given factory
 * and publishes it in CloudServices and AnalyticsLog. Without a server address the service runs
 * inside the game on a folder of the profile; with one, the client talks to that server. The tests
 * also cover a factory that fails and the reporter that passes achievements to the game services.
 * As the connections are static, Dispose disconnects before it deletes the temporary folder.
 */
using PawLink.Cloud;
using PawLink.Cloud.Boot;
using PawLink.Cloud.Bridge;
using PawLink.Cloud.SignIn;
using PawLink.Platform;
using PawLink.Platform.Services;
using PawLink.Progress;
using PawLink.Tests.Platform.Storage;
using CloudClient = PawLink.Cloud.CloudClient;

namespace PawLink.Tests.Cloud;

/// <summary>The one start-up call that connects the game to its cloud.</summary>
[Collection("Global")]
public sealed class CloudBootTests : IDisposable
{
    private readonly Action<string> previousLog;
    private readonly List<string> log = [];
    private readonly TempDataDir data = new();

    public CloudBootTests()
    {
        // Lines may be logged from other threads while the client works, and List is not made for
        // concurrent adds, hence the lock.
        previousLog = GameLog.SetSink(line =>
        {
            lock (log)
            {
                log.Add(line);
            }
        });
        // A manager left from another test could still hold that test's reporter, so a new
        // instance is forced before and after.
        AchievementManager.DestroyInstance();
    }

    /// <summary>
    /// The folder goes last because the service and the client keep their database files in it.
    /// </summary>
    public void Dispose()
    {
        CloudBoot.Disconnect();
        NX_Java.UseHost(null);
        GameLog.SetSink(previousLog);
        AchievementManager.DestroyInstance();
        data.Dispose();
    }

    [Fact]
    public async Task ByDefaultTheServiceRunsInsideTheGameOnTheProfilesFolder()
    {
        // The third argument names the profile, which becomes the last part of the data folder:
        // cloud/mia below the given directory.
        CloudBootResult result = CloudBoot.Start(["--data-dir", data.DirectoryPath], CloudClient.Create, "mia");
        var client = Assert.IsType<CloudClient>(result.Client);

        Assert.True(result.Connected);
        Assert.Null(result.Address);
        Assert.Equal(Path.Combine(data.DirectoryPath, "cloud", "mia"), result.DataFolder);
        Assert.Same(client, CloudServices.Documents);
        Assert.Same(client, CloudServices.Functions);
        Assert.IsType<GameServicesReporter>(AchievementManager.Instance.Reporter);
        Assert.IsType<DesktopPluginHost>(NX_Java.Host);

        CloudUser user = await CloudServices.Identity!.SignInAnonymouslyAsync();
        await CloudServices.Documents!.SetAsync("users/" + user.UserId, new Dictionary<string, object?> { ["coin"] = 3 });
        AnalyticsLog.LogEvent("boot_check");
        // Events are collected by the client first, so they must be flushed before it is disposed.
        // The database is opened again only after that, which shows that the event reached the
        // file and not just memory.
        await client.FlushAnalyticsAsync();
        client.Dispose();

        using var service = new CloudService(new CloudServiceOptions { DatabasePath = Path.Combine(result.DataFolder!, "cloud.db") });
        Assert.Single(service.QueryEvents("boot_check"));
        Assert.True(File.Exists(Path.Combine(result.DataFolder!, "cloud-cache.db")));
    }

    [Fact]
    public async Task AServerNamedOnTheCommandLineIsUsed()
    {
        await using var cloud = await CloudHarness.StartAsync(http: true);
        // The data folder is given as well, since a client of a remote server still has a local
        // folder in its result.
        CloudBootResult result = CloudBoot.Start(["--cloud", cloud.Address.AbsoluteUri, "--data-dir", data.DirectoryPath], CloudClient.Create);
        using var client = Assert.IsType<CloudClient>(result.Client);

        Assert.Equal(cloud.Address, result.Address);
        Assert.Null(result.Problem);
        await client.SignInAnonymouslyAsync();
        AnalyticsLog.LogEvent("boot_check");
        await client.FlushAnalyticsAsync();
        Assert.Single(cloud.Service.QueryEvents("boot_check"));
        // No service runs inside the game here, so its database file must not appear.
        Assert.False(File.Exists(Path.Combine(result.DataFolder!, "cloud.db")));
    }

    [Theory]
    [InlineData("--cloud=http://127.0.0.1:5080/", "http://127.0.0.1:5080/", false)]
    [InlineData("--cloud=http://localhost:5080", "http://localhost:5080/", false)]
    [InlineData("--cloud=https://cloud.example.org/", "https://cloud.example.org/", false)]
    [InlineData("--cloud=http://192.168.1.20:5080/", null, true)]
    [InlineData("--cloud=ftp://127.0.0.1/", null, true)]
    [InlineData("--cloud=somewhere", null, true)]
    [InlineData("--cloud", null, true)]
    [InlineData("--frames", null, false)]
    public void TheServerAddressIsTakenOnlyWhenItIsSafeToUse(string arg, string? address, bool problem)
    {
        // The further arguments matter for the bare --cloud: what follows it is another switch and
        // not an address, so a reason is reported.
        Uri? uri = CloudBoot.AddressFromArgs([arg, "--data-dir", "x"], out string? why);

        Assert.Equal(address, uri?.AbsoluteUri);
        Assert.Equal(problem, why is not null);
    }

    [Fact]
    public void AClientThatCannotBeMadeLeavesTheGameOnItsLocalSave()
    {
        // Start catches the factory's exception, keeps its text in Problem and leaves the static
        // services unset, so callers must check Connected and not expect a throw.
        CloudBootResult result = CloudBoot.Start<CloudClient>(["--data-dir", data.DirectoryPath], (_, _, _) => throw new IOException("disk full"));

        Assert.False(result.Connected);
        Assert.Contains("disk full", result.Problem, StringComparison.Ordinal);
        Assert.Null(CloudServices.Documents);
        Assert.Null(AnalyticsLog.Sink);
        Assert.Single(log, l => l.StartsWith("E cloud:", StringComparison.Ordinal));
    }

    [Fact]
    public void AchievementReportsGoToTheGameServicesOnlyWhenSignedIn()
    {
        var services = new FakeGameServices();
        var reporter = new GameServicesReporter(services);

        // Not signed in yet: this report is logged and does not reach the services, so a1 is
        // missing from the expected calls.
        reporter.unlockAchievement("a1");
        services.IsSignedIn = true;
        reporter.PostingScoreToLeaderboard(500, "board");
        reporter.IncrementingAchievement("a2", 3);
        // From here the services refuse. The unlock of a3 is still in the call list, because the
        // fake notes a call before it fails, and the refusal ends in the log and not in an
        // exception.
        services.Fail = true;
        reporter.unlockAchievement("a3");

        Assert.Equal(["score board 500", "steps a2 3", "unlock a3"], services.Calls);
        Assert.Single(log, l => l.Contains("not signed in", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("refused the unlock of a3: the board is closed", StringComparison.Ordinal));
    }

    private sealed class FakeGameServices : IGameServices
    {
        public bool IsSignedIn { get; set; }

        public bool Fail { get; set; }

        public List<string> Calls { get; } = [];

        public Task<GamePlayer> SignInAsync() => Task.FromResult(new GamePlayer("p", "P"));

        public Task<bool> SubmitScoreAsync(string leaderboardId, long score) => Answer($"score {leaderboardId} {score}", true);

        public Task UnlockAchievementAsync(string achievementId) => Answer($"unlock {achievementId}", true);

        public Task<long> IncrementAchievementAsync(string achievementId, int steps) => Answer($"steps {achievementId} {steps}", (long)steps);

        public Task<long> IncrementEventAsync(string eventId, long count) => Answer($"event {eventId}", count);

        public Task<IReadOnlyList<LeaderboardEntry>> LoadTopScoresAsync(string leaderboardId, int count) => Task.FromResult<IReadOnlyList<LeaderboardEntry>>([]);

        public Task<IReadOnlyList<AchievementState>> LoadAchievementsAsync() => Task.FromResult<IReadOnlyList<AchievementState>>([]);

        /// <summary>
        /// Returns a task that is already finished or failed, so the test can check calls and log
        /// right after reporting, without waiting.
        /// </summary>
        private Task<T> Answer<T>(string call, T value)
        {
            Calls.Add(call);
            return Fail ? Task.FromException<T>(new CloudException(CloudErrorCode.Unauthenticated, "the board is closed")) : Task.FromResult(value);
        }
    }
}
