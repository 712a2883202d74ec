using System.Net;
using System.Text.Json;
using PawLink.Cloud;
using PawLink.Cloud.Server;
using PawLink.Platform.Services;

namespace PawLink.Tests.Cloud;

/// <summary>A request the service cannot finish in time: answered, logged once, and taken by the game as the service being away.</summary>
public class CloudTimeoutTests
{
    [Fact]
    public async Task ARequestThatRunsOutOfTimeIsAnsweredUnavailableAndLoggedOnce()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pawlink-cloud-tests", Guid.NewGuid().ToString("N"));
        var options = new CloudServiceOptions { DatabasePath = Path.Combine(folder, "cloud.db"), SecretHashIterations = 20_000 };
        HeldStore? held = null;
        var service = new CloudService(options, o => held = new HeldStore(CloudService.OpenFile(o)));
        var log = new List<string>();
        // Long enough for a two-byte body on a busy machine; the held store never answers within it.
        var limits = CloudServerLimits.None with { RequestTimeout = TimeSpan.FromMilliseconds(200) };
        await using var server = await CloudServer.StartAsync(service, limits: limits, log: line =>
        {
            lock (log)
            {
                log.Add(line);
            }
        });
        using var device = CloudClient.ForAddress(server.Address, new CloudClientOptions { CacheFilePath = Path.Combine(folder, "device.db") });
        string path = "users/" + (await device.SignInAnonymouslyAsync()).UserId;
        await device.SetAsync(path, new Dictionary<string, object?> { ["coin"] = 5 });
        try
        {
            held!.Hold();
            using var http = new HttpClient { BaseAddress = server.Address };
            using HttpResponseMessage raw = await http.PostAsync("v1/auth/anonymous", new StringContent("{}"));
            using JsonDocument body = JsonDocument.Parse(await raw.Content.ReadAsStringAsync());

            Assert.Equal(HttpStatusCode.ServiceUnavailable, raw.StatusCode);
            Assert.Equal("Unavailable", body.RootElement.GetProperty("code").GetString());
            Assert.False(string.IsNullOrEmpty(body.RootElement.GetProperty("message").GetString()));
            Assert.Null(raw.Headers.RetryAfter);
            Assert.True(held.Reached, "the request reached the store before it ran out of time");

            // The game's client takes it as the service being away: the write fails with Unavailable, which the game
            // answers by keeping the change and sending it again later.
            var write = await Assert.ThrowsAsync<CloudException>(() => device.UpdateAsync(path, new Dictionary<string, object?> { ["coin"] = 6 }));
            Assert.Equal(CloudErrorCode.Unavailable, write.Code);
        }
        finally
        {
            held!.Release();
        }

        lock (log)
        {
            Assert.Equal(["/v1/auth/anonymous", "/v1/doc/update"], log.Select(l => l.Split(' ')[1]));
            Assert.All(log, l => Assert.Contains("503 Unavailable", l, StringComparison.Ordinal));
        }
    }

    [Theory]
    [PostgresData]
    public async Task AWriteStuckBehindAnotherLockInTheDatabaseIsAnsweredInTime(string store)
    {
        await using var cloud = await CloudHarness.StartAsync(http: true, limits: CloudServerLimits.None with { RequestTimeout = TimeSpan.FromMilliseconds(200) }, store: store);
        // Should the answer never come, the test fails here rather than waiting on the lock it holds itself.
        using var http = new HttpClient { BaseAddress = cloud.Address, Timeout = TimeSpan.FromSeconds(20) };
        Assert.Equal(HttpStatusCode.OK, (await http.PostAsync("v1/auth/anonymous", new StringContent("{}"))).StatusCode);

        // Another program holds the accounts table against writers until the answer has come.
        await using var other = new Npgsql.NpgsqlConnection(cloud.PostgresConnectionString);
        await other.OpenAsync();
        await using (var transaction = await other.BeginTransactionAsync())
        {
            await using (var hold = new Npgsql.NpgsqlCommand("LOCK TABLE users IN EXCLUSIVE MODE;", other, transaction))
            {
                await hold.ExecuteNonQueryAsync();
            }

            using HttpResponseMessage stuck = await http.PostAsync("v1/auth/anonymous", new StringContent("{}"));
            using JsonDocument body = JsonDocument.Parse(await stuck.Content.ReadAsStringAsync());
            Assert.Equal(HttpStatusCode.ServiceUnavailable, stuck.StatusCode);
            Assert.Equal("Unavailable", body.RootElement.GetProperty("code").GetString());
            await transaction.RollbackAsync();
        }
    }

    /// <summary>A store whose writes the test can hold, as a writer stuck behind a slow disk would: they wait until let go.</summary>
    private sealed class HeldStore(ICloudStore inner) : ICloudStore
    {
        private readonly ManualResetEventSlim open = new(true);
        private volatile bool reached;

        public bool Reached => reached;

        public long WalPeakBytes => inner.WalPeakBytes;

        public void Hold() => open.Reset();

        public void Release() => open.Set();

        public T Read<T>(Func<IStoreSession, T> work) => inner.Read(work);

        public async Task<T> WriteAsync<T>(Func<IStoreSession, T> work)
        {
            await Task.Run(Wait);
            return await inner.WriteAsync(work);
        }

        public T Write<T>(Func<IStoreSession, T> work) => inner.Write(work);

        public bool IsFull(Exception e) => inner.IsFull(e);

        public void Dispose()
        {
            open.Set();
            inner.Dispose();
            open.Dispose();
        }

        private void Wait()
        {
            if (!open.IsSet)
            {
                reached = true;
                open.Wait();
            }
        }
    }
}
