/*
 * Serves remote settings as text that is parsed on each typed read. Values pass through three
 * maps: SetDefaultsAsync fills the defaults, a fetch fills configFetched, and ActivateAsync makes
 * the fetched map the active one and saves it in the cache, from where LoadActiveConfig restores
 * it. A read takes the active value before the default, and falls back to the default when the
 * active text does not parse as the wanted type.
 */
using System.Globalization;
using System.Text.Json;
using PawLink.Platform.Services;

namespace PawLink.Cloud;

/// <summary>Remote configuration: defaults, fetch, activate, typed reads.</summary>
public sealed partial class CloudClient
{
    private const string ActiveConfigKey = "remote_config_active";

    // Each set is an immutable map swapped as a whole, so a reader on another thread sees either the old
    // or the new values, never half an update.
    private volatile IReadOnlyDictionary<string, string> configDefaults = new Dictionary<string, string>();
    /// <summary>
    /// The values that reads see first. A fetch alone does not change them; ActivateAsync does.
    /// </summary>
    private volatile IReadOnlyDictionary<string, string> configActive = new Dictionary<string, string>();
    /// <summary>
    /// Null until a fetch has succeeded, which lets ActivateAsync tell "nothing fetched" from
    /// "fetched an empty set".
    /// </summary>
    private volatile IReadOnlyDictionary<string, string>? configFetched;
    private volatile RemoteConfigFetchStatus lastFetchStatus = RemoteConfigFetchStatus.NoFetchYet;
    private volatile RemoteConfigFailureReason lastFailureReason = RemoteConfigFailureReason.None;

    public RemoteConfigFetchStatus LastFetchStatus => lastFetchStatus;

    public RemoteConfigFailureReason LastFetchFailureReason => lastFailureReason;

    /// <summary>
    /// A constant in the past: this client reports no throttling period.
    /// </summary>
    public DateTime ThrottledEndTime => DateTime.MinValue;

    /// <summary>
    /// Replaces the earlier defaults as a whole, without merging. The new map is published after
    /// the loop, so a value of a wrong type throws and leaves the old defaults in force.
    /// </summary>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in defaults)
        {
            // Numbers are written with the invariant culture because the getters parse with it:
            // 0.5 becomes "0.5" even where the system writes a comma. A null value matches none of
            // the types and throws.
            map[pair.Key] = pair.Value switch
            {
                bool b => b ? "true" : "false",
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                string s => s,
                _ => throw new ArgumentException("default '" + pair.Key + "' must be a bool, a number or a string", nameof(defaults)),
            };
        }

        configDefaults = map;
        return Task.CompletedTask;
    }

    /// <summary>
    /// True means the active values changed. False covers both a failed fetch and one that brought
    /// nothing new; LastFetchStatus tells them apart. A service error is logged and recorded, not
    /// thrown.
    /// </summary>
    public async Task<bool> FetchAndActivateAsync()
    {
        lastFetchStatus = RemoteConfigFetchStatus.Pending;
        try
        {
            using JsonDocument reply = await SendAsync("config/fetch", null, signedIn: false).ConfigureAwait(false);
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            if (reply.RootElement.TryGetProperty("values", out JsonElement v) && v.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty p in v.EnumerateObject())
                {
                    // A value that is not text is dropped by itself, and its key then reads from
                    // the defaults once this set is active.
                    if (p.Value.ValueKind == JsonValueKind.String)
                    {
                        values[p.Name] = p.Value.GetString()!;
                    }
                    else
                    {
                        log("remote value '" + FieldCodec.Shorten(p.Name) + "' is not a text and was ignored");
                    }
                }
            }

            configFetched = values;
            // The reason is written before the status, so a thread that sees the finished status
            // does not find the reason left from an earlier fetch.
            lastFailureReason = RemoteConfigFailureReason.None;
            lastFetchStatus = RemoteConfigFetchStatus.Success;
        }
        catch (CloudException e)
        {
            log("remote configuration fetch failed: " + e.Message);
            lastFailureReason = RemoteConfigFailureReason.Error;
            lastFetchStatus = RemoteConfigFetchStatus.Failure;
            return false;
        }

        return await ActivateAsync().ConfigureAwait(false);
    }

    public Task<bool> ActivateAsync()
    {
        // Held in a local so that the map compared, activated and saved is the same one even if
        // another fetch finishes meanwhile.
        IReadOnlyDictionary<string, string>? fetched = configFetched;
        // Activating an identical set returns false and skips the cache write.
        if (fetched is null || SameValues(fetched, configActive))
        {
            return Task.FromResult(false);
        }

        configActive = fetched;
        cache.Set(ActiveConfigKey, JsonSerializer.Serialize(fetched, ConfigJson.Default.IReadOnlyDictionaryStringString));
        return Task.FromResult(true);
    }

    /// <summary>
    /// Tries the active text, then the default, and ends with false if neither parses or the key is
    /// unknown.
    /// </summary>
    public bool GetBoolean(string key)
    {
        string? text = Lookup(key, out string? fallback);
        if (text != null && TryParseBoolean(text, out bool value))
        {
            return value;
        }

        Complain(key, text, "a boolean");
        return fallback != null && TryParseBoolean(fallback, out bool d) && d;
    }

    public long GetLong(string key)
    {
        string? text = Lookup(key, out string? fallback);
        // A leading sign is the one extra allowed: "-5" parses, while "1,000", "1.0" and " 7" do
        // not and lead to the default.
        if (text != null && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
        {
            return value;
        }

        Complain(key, text, "a 64-bit integer");
        return fallback != null && long.TryParse(fallback, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long d) ? d : 0;
    }

    public double GetDouble(string key)
    {
        string? text = Lookup(key, out string? fallback);
        // Exponents such as "1e3" are accepted. NaN and infinity parse as doubles but are refused,
        // so callers get a finite number.
        if (text != null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value))
        {
            return value;
        }

        Complain(key, text, "a number");
        return fallback != null && double.TryParse(fallback, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? d : 0;
    }

    /// <summary>
    /// An unknown key gives an empty string, so callers cannot tell it from a value that is empty.
    /// </summary>
    public string GetString(string key) => Lookup(key, out _) ?? "";

    /// <summary>
    /// Keys present in both maps are listed once; the array is a copy that later activations do not
    /// alter.
    /// </summary>
    public IReadOnlyCollection<string> GetKeys() => configActive.Keys.Union(configDefaults.Keys).ToArray();

    /// <summary>The active value of a key, else its default; <paramref name="fallback"/> is the default.</summary>
    private string? Lookup(string key, out string? fallback)
    {
        fallback = configDefaults.TryGetValue(key, out string? d) ? d : null;
        // An active value that is an empty string still counts as present and hides the default.
        return configActive.TryGetValue(key, out string? v) ? v : fallback;
    }

    private void Complain(string key, string? text, string kind)
    {
        // Null text means the key is in neither map; that is not logged, and the caller returns
        // its zero value.
        if (text != null)
        {
            log("remote value '" + key + "' = '" + FieldCodec.Shorten(text) + "' is not " + kind + "; using the default");
        }
    }

    /// <summary>
    /// Ignores case and surrounding spaces, so " Yes " is true. Empty text is a valid false, not a
    /// failure, and therefore does not fall back to the default.
    /// </summary>
    private static bool TryParseBoolean(string text, out bool value)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on":
                value = true;
                return true;
            case "false" or "0" or "no" or "off" or "":
                value = false;
                return true;
            default:
                value = false;
                return false;
        }
    }

    /// <summary>
    /// The equal counts make the one-way check enough: without them {x:1} would pass as the same as
    /// {x:1, y:2}.
    /// </summary>
    private static bool SameValues(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out string? v) && v == p.Value);

    /// <summary>
    /// Restores the values activated in an earlier run, so they apply before any fetch. Saved text
    /// that is not valid JSON is logged and leaves the current map in place, as does a saved JSON
    /// null.
    /// </summary>
    private void LoadActiveConfig()
    {
        string? saved = cache.Get(ActiveConfigKey);
        if (saved is null)
        {
            return;
        }

        try
        {
            configActive = JsonSerializer.Deserialize(saved, ConfigJson.Default.IReadOnlyDictionaryStringString) ?? configActive;
        }
        catch (JsonException)
        {
            log("remembered remote values unreadable; the defaults apply until the next fetch");
        }
    }
}
