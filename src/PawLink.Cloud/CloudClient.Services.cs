/*
 * Turns function, analytics and game calls into named SendAsync operations and reads the JSON
 * replies back into public types; a failed call surfaces as a CloudException. Analytics takes
 * another path: LogEvent checks and copies the event, QueueEvents hangs a delivery behind
 * analyticsTail, and DeliverEventsAsync sends what has gathered once a session exists. The waiting
 * list and the tail are shared between threads and are touched under analyticsLock.
 */
using System.Text.Json;
using PawLink.Platform.Services;

namespace PawLink.Cloud;

/// <summary>Functions, analytics and game services.</summary>
public sealed partial class CloudClient
{
    // Events logged before anyone signs in wait here (the service takes events only from a signed-in
    // player) and go out with the first sign-in; past this many the oldest are dropped.
    private const int MaxWaitingEvents = 100;

    /// <summary>
    /// Guards waitingEvents and analyticsTail. It has to allow re-entry by its holder, since
    /// QueueEvents starts DeliverEventsAsync inside it and that method may take it again on the
    /// same thread.
    /// </summary>
    private readonly Lock analyticsLock = new();
    private readonly List<(string Name, List<KeyValuePair<string, object>> Values)> waitingEvents = [];
    /// <summary>
    /// The newest link in the chain of deliveries. It starts out completed, so the first event
    /// needs no special case.
    /// </summary>
    private Task analyticsTail = Task.CompletedTask;
    /// <summary>
    /// Volatile because SignInAsync sets it on whatever thread its await resumes on, while
    /// IsSignedIn reads it without a lock.
    /// </summary>
    private volatile bool gamesSignedIn;

    public bool IsSignedIn => gamesSignedIn;

    public async Task<object?> CallAsync(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        using JsonDocument reply = await SendAsync("functions/call", w => w.WriteString("name", name), signedIn: false).ConfigureAwait(false);
        // A reply without data and one whose data is null both mean the function returned nothing,
        // so neither is an error.
        if (!reply.RootElement.TryGetProperty("data", out JsonElement data) || data.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        return FieldCodec.ToPublic(FieldCodec.Read("data", data, allowServerTimestamp: false));
    }

    public void LogEvent(string name) => LogEvent(name, null);

    /// <summary>
    /// Does not throw for a bad name or value: the event is logged as dropped and the caller
    /// carries on. Values are normalized here, not at delivery, so one bad value costs its own
    /// event and not a whole batch.
    /// </summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        List<KeyValuePair<string, object>> values;
        try
        {
            ArgumentNullException.ThrowIfNull(name);
            values = [];
            if (parameters != null)
            {
                foreach (var pair in parameters)
                {
                    values.Add(new(pair.Key, FieldCodec.Normalize(pair.Key, pair.Value)));
                }
            }
        }
        catch (Exception e) when (e is CloudException or ArgumentException)
        {
            log("analytics event dropped: " + e.Message);
            return;
        }

        QueueEvents((name, values));
    }

    /// <summary>Events are always recorded under the signed-in player's own id; the service refuses any other.</summary>
    public void SetUserId(string? userId)
    {
    }

    /// <summary>Completes when every analytics event logged so far has been delivered or dropped.</summary>
    public Task FlushAnalyticsAsync()
    {
        // Gives the tail as it stands now; events logged afterwards chain behind it and are not
        // covered. A delivery that finds no session also completes, leaving its event in
        // waitingEvents.
        lock (analyticsLock)
        {
            return analyticsTail;
        }
    }

    public async Task<GamePlayer> SignInAsync()
    {
        using JsonDocument reply = await SendAsync("games/signIn", null, signedIn: true).ConfigureAwait(false);
        // Reached only when the service accepted the call, since SendAsync throws on any other
        // answer.
        gamesSignedIn = true;
        return new GamePlayer(ReadString(reply.RootElement, "playerId"), ReadString(reply.RootElement, "displayName"));
    }

    public async Task<bool> SubmitScoreAsync(string leaderboardId, long score)
    {
        using JsonDocument reply = await SendAsync("games/score", w =>
        {
            w.WriteString("board", leaderboardId);
            w.WriteNumber("score", score);
        }, signedIn: true).ConfigureAwait(false);
        // A missing or non-boolean best reads as false instead of failing the call.
        return reply.RootElement.TryGetProperty("best", out JsonElement best) && best.ValueKind == JsonValueKind.True;
    }

    public async Task UnlockAchievementAsync(string achievementId)
    {
        using JsonDocument reply = await SendAsync("games/unlock", w => w.WriteString("id", achievementId), signedIn: true).ConfigureAwait(false);
    }

    public async Task<long> IncrementAchievementAsync(string achievementId, int steps)
    {
        using JsonDocument reply = await SendAsync("games/increment", w =>
        {
            w.WriteString("id", achievementId);
            w.WriteNumber("steps", steps);
        }, signedIn: true).ConfigureAwait(false);
        // The service's running total, not the steps just added: 7 stored and 5 sent gives 12.
        return ReadLong(reply.RootElement, "steps");
    }

    public async Task<long> IncrementEventAsync(string eventId, long count)
    {
        using JsonDocument reply = await SendAsync("games/event", w =>
        {
            w.WriteString("id", eventId);
            w.WriteNumber("count", count);
        }, signedIn: true).ConfigureAwait(false);
        return ReadLong(reply.RootElement, "count");
    }

    public async Task<IReadOnlyList<LeaderboardEntry>> LoadTopScoresAsync(string leaderboardId, int count)
    {
        using JsonDocument reply = await SendAsync("games/top", w =>
        {
            w.WriteString("board", leaderboardId);
            w.WriteNumber("count", count);
        }, signedIn: true).ConfigureAwait(false);
        var list = new List<LeaderboardEntry>();
        foreach (JsonElement e in Items(reply.RootElement, "entries"))
        {
            // The reply carries no rank, so it comes from the position: the count before adding is
            // 0 for the first entry, giving rank 1. Equal scores still get different ranks.
            list.Add(new LeaderboardEntry(list.Count + 1, ReadString(e, "playerId"), ReadString(e, "displayName"), ReadLong(e, "score")));
        }

        return list;
    }

    public async Task<IReadOnlyList<AchievementState>> LoadAchievementsAsync()
    {
        using JsonDocument reply = await SendAsync("games/achievements", null, signedIn: true).ConfigureAwait(false);
        var list = new List<AchievementState>();
        foreach (JsonElement e in Items(reply.RootElement, "achievements"))
        {
            list.Add(new AchievementState(ReadString(e, "id"), e.TryGetProperty("unlocked", out JsonElement u) && u.ValueKind == JsonValueKind.True, ReadLong(e, "steps")));
        }

        return list;
    }

    private static JsonElement.ArrayEnumerator Items(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement items) && items.ValueKind == JsonValueKind.Array
            ? items.EnumerateArray()
            : throw new CloudException(CloudErrorCode.Internal, "the cloud service's answer lacks '" + name + "'");

    /// <summary>Adds an event (or, with none, just sends what waits) behind the ones already on their way.</summary>
    private void QueueEvents((string Name, List<KeyValuePair<string, object>> Values)? added)
    {
        // Reading the old tail and storing the new one must be one step, or two threads could
        // chain behind the same delivery and lose their order.
        lock (analyticsLock)
        {
            // Chained, so events reach the service in the order they were logged.
            Task previous = analyticsTail;
            analyticsTail = DeliverEventsAsync(previous, added);
        }
    }

    private async Task DeliverEventsAsync(Task previous, (string Name, List<KeyValuePair<string, object>> Values)? added)
    {
        await previous.ConfigureAwait(false);
        (string Name, List<KeyValuePair<string, object>> Values)[] batch;
        string? dropped = null;
        lock (analyticsLock)
        {
            if (added is { } e)
            {
                waitingEvents.Add(e);
                // With 100 waiting, the new event makes 101 and the oldest goes. One event arrives
                // per call, so one removal is enough, and a batch stays within the 100 events the
                // service takes per request.
                if (waitingEvents.Count > MaxWaitingEvents)
                {
                    dropped = waitingEvents[0].Name;
                    waitingEvents.RemoveAt(0);
                }
            }

            // Without a session the batch is empty and the events stay for a later delivery.
            batch = session is null ? [] : [.. waitingEvents];
            if (batch.Length > 0)
            {
                // Cleared before sending, so a batch that fails is dropped and not queued again.
                waitingEvents.Clear();
            }
        }

        if (dropped != null)
        {
            log("analytics event '" + FieldCodec.Shorten(dropped) + "' dropped: too many events waiting for a sign-in");
        }

        if (batch.Length == 0)
        {
            return;
        }

        // A CloudException ends here, so this link still completes and the deliveries chained
        // behind it go on.
        try
        {
            using JsonDocument reply = await SendAsync("analytics/log", w =>
            {
                w.WriteStartArray("events");
                foreach (var (name, values) in batch)
                {
                    w.WriteStartObject();
                    w.WriteString("name", name);
                    FieldCodec.WriteFields(w, "params", values);
                    w.WriteEndObject();
                }

                w.WriteEndArray();
            }, signedIn: true).ConfigureAwait(false);
        }
        catch (CloudException e)
        {
            string what = batch.Length == 1 ? "event '" + FieldCodec.Shorten(batch[0].Name) + "'" : batch.Length + " events";
            log("analytics " + what + " dropped: " + e.Message);
        }
    }
}
