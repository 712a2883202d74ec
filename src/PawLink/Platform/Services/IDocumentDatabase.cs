namespace PawLink.Platform.Services;

/// <summary>
/// The player's cloud documents, addressed by path ("users/ID", "users/ID/animalRole/animalRole",
/// "users/ID/accessories/accessories"). A signed-in user reaches only its own documents.
/// Values written may be <see cref="int"/>, <see cref="long"/>, <see cref="float"/>, <see cref="double"/>,
/// <see cref="bool"/>, <see cref="string"/>, <see cref="DateTime"/>, a string list or array, or
/// <see cref="ServerTimestamp.Value"/>; integers come back as <see cref="long"/>.
/// </summary>
public interface IDocumentDatabase
{
    /// <summary>
    /// Reads a document. While the service is unreachable (or the network use is off) the last known copy
    /// comes back with <see cref="DocumentSnapshot.FromCache"/> set; with no copy the read fails with
    /// <see cref="CloudErrorCode.Unavailable"/>.
    /// </summary>
    Task<DocumentSnapshot> GetSnapshotAsync(string path);

    /// <summary>Replaces the whole document (no merge), creating it if needed.</summary>
    Task SetAsync(string path, IReadOnlyDictionary<string, object?> fields);

    /// <summary>Changes exactly the given fields of an existing document; a missing document fails with <see cref="CloudErrorCode.NotFound"/> and nothing is written.</summary>
    Task UpdateAsync(string path, IReadOnlyDictionary<string, object?> fields);

    /// <summary>Stops using the network: reads come from the cache, writes fail with <see cref="CloudErrorCode.Unavailable"/>.</summary>
    Task DisableNetworkAsync();

    /// <summary>Uses the network again.</summary>
    Task EnableNetworkAsync();
}
