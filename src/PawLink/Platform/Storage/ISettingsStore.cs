namespace PawLink.Platform.Storage;

/// <summary>
/// Device settings and one-time marks (switches, sign-in state, first-visit flags): integers and
/// strings by key. Every write is saved before it returns; <see cref="Save"/> is kept for callers
/// that save explicitly after a change.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Removes a key; true when it was there.</summary>
    bool DeleteKey(string key);

    /// <summary>Makes every earlier write durable. Writes already are, so this has nothing left to do.</summary>
    void Save();
}
