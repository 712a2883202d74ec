/*
 * Checks the services beside documents: the server clock, analytics events, leaderboards,
 * achievements and event counters. Each test runs in process and over HTTP, drives one or two
 * clients of a CloudHarness, and compares their answers, or what the service has stored, with
 * exact values. The harness clock stands still unless advanced, which makes the time checks exact.
 */
using PawLink.Cloud;
using PawLink.Platform.Services;

namespace PawLink.Tests.Cloud;

public class CloudFunctionsAndReportsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task GetTimeAnswersTheServiceClockInMillisecondsAsALong(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var client = cloud.NewClient();

        object? first = await client.CallAsync("getTime");
        cloud.Time.Advance(TimeSpan.FromMilliseconds(1500));
        object? second = await client.CallAsync("getTime");
        // One letter more than a known name: functions are matched by their whole name.
        var unknown = await Assert.ThrowsAsync<CloudException>(() => client.CallAsync("getTimes"));

        // The clock has moved on by 1500 ms since the first call, so that much is taken off to get
        // the time it should have answered.
        Assert.Equal(cloud.Time.GetUtcNow().ToUnixTimeMilliseconds() - 1500, Assert.IsType<long>(first));
        Assert.Equal(1500L, (long)second! - (long)first);
        Assert.Equal(CloudErrorCode.NotFound, unknown.Code);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AnalyticsEventsAreStoredInOrderUnderTheSignedInPlayer(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var client = cloud.NewClient();

        // Logged before anyone signed in: it waits for the sign-in and goes out with it.
        client.LogEvent("Firebase_not_ok");
        await client.FlushAnalyticsAsync();
        // The flush had nobody to send for, so it must keep the event and not drop it; it turns up
        // first in the list below.
        Assert.Empty(cloud.Service.QueryEvents());
        string me = (await client.SignInAnonymouslyAsync()).UserId;
        // Does not change the owner: the stored events below still carry the id from the sign-in.
        client.SetUserId("player7");
        client.LogEvent(AnalyticsEvents.LevelStart, new Dictionary<string, object> { ["level"] = 4, ["ratio"] = 0.5, ["from"] = "home" });
        // This event has a name that is not allowed, the next a list as parameter. Both are
        // dropped whole with one log line each, hence the count of 2, and the event after them
        // still goes out.
        client.LogEvent("bad name!");
        client.LogEvent("pass20", new Dictionary<string, object> { ["list"] = new[] { "a" } });
        client.LogEvent("GetServerTimeFaulted");
        await client.FlushAnalyticsAsync();

        IReadOnlyList<AnalyticsEventRecord> events = cloud.Service.QueryEvents();
        Assert.Equal(["Firebase_not_ok", "level_start", "GetServerTimeFaulted"], events.Select(e => e.Name));
        Assert.All(events, e => Assert.Equal(me, e.UserId));
        // Each value is stored under its type, in the order given: the int 4 becomes {"int":4}.
        Assert.Equal("{\"level\":{\"int\":4},\"ratio\":{\"double\":0.5},\"from\":{\"string\":\"home\"}}", events[1].ParametersJson);
        Assert.Equal(2, cloud.ClientLog.Count(line => line.StartsWith("analytics event", StringComparison.Ordinal)));
        Assert.Single(cloud.Service.QueryEvents("level_start"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task LeaderboardsKeepTheBestScoreAndAchievementsCountSteps(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http);
        var mia = cloud.NewClient();
        // Must come before the sign-in, since it checks that a score without a user is refused.
        var notSignedIn = await Assert.ThrowsAsync<CloudException>(() => mia.SubmitScoreAsync("leaderboard_high_score", 1));
        await mia.SignInWithCredentialAsync(new ProviderCredential(IdentityProviders.Google, "mia@example.com", "hunter22"));
        var leo = cloud.NewClient();
        await leo.SignInAnonymouslyAsync();

        GamePlayer player = await mia.SignInAsync();
        // Each answer tells whether the score beat that player's own best: 500 is the first, 300
        // is lower, 900 is higher, and Leo's 700 counts although Mia has 900.
        bool[] best =
        [
            await mia.SubmitScoreAsync("leaderboard_high_score", 500),
            await mia.SubmitScoreAsync("leaderboard_high_score", 300),
            await mia.SubmitScoreAsync("leaderboard_high_score", 900),
            await leo.SubmitScoreAsync("leaderboard_high_score", 700),
        ];
        long steps1 = await mia.IncrementAchievementAsync("achievement_pass_100_level", 1);
        long steps2 = await mia.IncrementAchievementAsync("achievement_pass_100_level", 2);
        await mia.UnlockAchievementAsync("achievement_get_bear");
        // Unlocking twice is no error and leaves one entry in the list below.
        await mia.UnlockAchievementAsync("achievement_get_bear");
        // Each call returns the new total and not the amount added: 40, then 42, together 82.
        long coins = await mia.IncrementEventAsync("event_gold_coins_earned", 40) + await mia.IncrementEventAsync("event_gold_coins_earned", 2);
        IReadOnlyList<LeaderboardEntry> top = await leo.LoadTopScoresAsync("leaderboard_high_score", 10);
        IReadOnlyList<AchievementState> achievements = await mia.LoadAchievementsAsync();
        var badId = await Assert.ThrowsAsync<CloudException>(() => mia.UnlockAchievementAsync("../x y"));

        Assert.Equal(CloudErrorCode.Unauthenticated, notSignedIn.Code);
        Assert.Equal(("mia", true), (player.DisplayName, mia.IsSignedIn));
        Assert.Equal([true, false, true, true], best);
        Assert.Equal((1L, 3L, 82L), (steps1, steps2, coins));
        // One row per player, with ranks from 1. Leo signed in anonymously, so his name is empty,
        // while Mia's is the part of her account name before the @.
        Assert.Equal([(1, "mia", 900L), (2, "", 700L)], top.Select(e => (e.Rank, e.DisplayName, e.Score)));
        // The bear comes first although it was touched last, so the list does not follow the order
        // of the calls. Three steps count up without unlocking anything.
        Assert.Equal([new AchievementState("achievement_get_bear", true, 0), new AchievementState("achievement_pass_100_level", false, 3)], achievements);
        Assert.Equal(CloudErrorCode.InvalidArgument, badId.Code);
    }
}
