/*
 * Reads and writes documents through the service and keeps the offline copy in step with its
 * answers. A read asks the service first and turns to the cache when the network is switched off
 * or the service is unavailable; a write needs the network and is not queued. Both store the field
 * map from the reply as raw JSON, which Decode turns into values the game can use, whether it
 * comes from a reply or from the cache.
 */
using System.Text.Json;
using PawLink.Platform.Services;

namespace PawLink.Cloud;

/// <summary>Documents, with the offline copy.</summary>
public sealed partial class CloudClient
{
    /// <summary>
    /// Volatile because one thread may flip the switch while another starts a document call.
    /// </summary>
    private volatile bool networkDisabled;

    public async Task<DocumentSnapshot> GetSnapshotAsync(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (networkDisabled)
        {
            return FromCache(path, null);
        }

        JsonDocument reply;
        try
        {
            // Unavailable is the one error answered from the cache; other codes, such as a missing
            // sign-in, reach the caller so that stale data does not hide them.
            reply = await SendAsync("doc/get", w => w.WriteString("path", path), signedIn: true).ConfigureAwait(false);
        }
        catch (CloudException e) when (e.Code == CloudErrorCode.Unavailable)
        {
            return FromCache(path, e);
        }

        using (reply)
        {
            bool exists = reply.RootElement.TryGetProperty("exists", out JsonElement x) && x.ValueKind == JsonValueKind.True;
            JsonElement fields = reply.RootElement.TryGetProperty("fields", out JsonElement f) ? f : default;
            var snapshot = new DocumentSnapshot(path, exists, fromCache: false, exists ? Decode(path, fields) : null);
            // The raw JSON is stored, not the decoded result, so fields that Decode skips stay in
            // the copy. A missing document is stored too, with "{}" filling the column that may
            // not be null.
            cache.PutDocument(path, exists, exists ? fields.GetRawText() : "{}");
            return snapshot;
        }
    }

    public Task SetAsync(string path, IReadOnlyDictionary<string, object?> fields) => WriteAsync("doc/set", path, fields);

    public Task UpdateAsync(string path, IReadOnlyDictionary<string, object?> fields) => WriteAsync("doc/update", path, fields);

    /// <summary>
    /// This sets a flag and nothing more: a document call that is already past its check carries
    /// on.
    /// </summary>
    public Task DisableNetworkAsync()
    {
        networkDisabled = true;
        return Task.CompletedTask;
    }

    public Task EnableNetworkAsync()
    {
        networkDisabled = false;
        return Task.CompletedTask;
    }

    private async Task WriteAsync(string operation, string path, IReadOnlyDictionary<string, object?> fields)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(fields);
        if (networkDisabled)
        {
            throw new CloudException(CloudErrorCode.Unavailable, "the network use is switched off; the document was not written");
        }

        // Values are checked here, so a wrong type never leaves the game.
        var normalized = new List<KeyValuePair<string, object>>(fields.Count);
        // The whole map is normalized before anything is sent, so one bad value among many fails
        // the write as a whole.
        foreach (var pair in fields)
        {
            normalized.Add(new(pair.Key, FieldCodec.Normalize(pair.Key, pair.Value)));
        }

        using JsonDocument reply = await SendAsync(operation, w =>
        {
            w.WriteString("path", path);
            FieldCodec.WriteFields(w, "fields", normalized);
        }, signedIn: true).ConfigureAwait(false);
        // The cache takes the map the service returns, not the one the caller passed, because an
        // update may carry just some of the fields. A reply without a map leaves the older copy in
        // place.
        if (reply.RootElement.TryGetProperty("fields", out JsonElement stored) && stored.ValueKind == JsonValueKind.Object)
        {
            cache.PutDocument(path, true, stored.GetRawText());
        }
    }

    /// <summary>
    /// A null cause means the network is switched off; otherwise it is the failed request, kept as
    /// the inner exception. A document never seen throws Unavailable, while one remembered as
    /// missing gives a snapshot that says so.
    /// </summary>
    private DocumentSnapshot FromCache(string path, CloudException? cause)
    {
        CachedDocument cached = cache.GetDocument(path)
            ?? throw (cause is null
                ? new CloudException(CloudErrorCode.Unavailable, "the network use is switched off and " + path + " is not in the offline copy")
                : new CloudException(CloudErrorCode.Unavailable, path + " is not in the offline copy: " + cause.Message, cause));
        if (!cached.Exists)
        {
            return new DocumentSnapshot(path, false, fromCache: true, null);
        }

        using JsonDocument json = JsonDocument.Parse(cached.FieldsJson);
        return new DocumentSnapshot(path, true, fromCache: true, Decode(path, json.RootElement));
    }

    /// <summary>The fields the game can use; a field that does not read as one of the known types is left out with a log line.</summary>
    private Dictionary<string, object?> Decode(string path, JsonElement fields)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (fields.ValueKind != JsonValueKind.Object)
        {
            log("cloud document " + path + " came without a field map; read as empty");
            return result;
        }

        foreach (JsonProperty p in fields.EnumerateObject())
        {
            // The try sits inside the loop, so an unreadable field costs that field and the rest
            // are still returned.
            try
            {
                result[p.Name] = FieldCodec.ToPublic(FieldCodec.Read(p.Name, p.Value, allowServerTimestamp: false));
            }
            catch (CloudException e)
            {
                log("cloud document " + path + ": " + e.Message + "; the field is skipped");
            }
        }

        return result;
    }
}
