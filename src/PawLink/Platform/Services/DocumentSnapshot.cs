namespace PawLink.Platform.Services;

/// <summary>
/// One read of a document. Field values are <see cref="DateTime"/> (UTC time stamps), <see cref="long"/>,
/// <see cref="double"/>, <see cref="bool"/>, <see cref="string"/> or <see cref="IReadOnlyList{T}"/> of string.
/// </summary>
public sealed class DocumentSnapshot
{
    private static readonly IReadOnlyDictionary<string, object?> NoFields = new Dictionary<string, object?>();

    public DocumentSnapshot(string path, bool exists, bool fromCache, IReadOnlyDictionary<string, object?>? fields)
    {
        Path = path;
        Exists = exists;
        FromCache = fromCache;
        Fields = fields ?? NoFields;
    }

    public string Path { get; }

    public bool Exists { get; }

    /// <summary>Served from the local cache because the service could not be reached.</summary>
    public bool FromCache { get; }

    /// <summary>The document's fields, in the order the service keeps them; empty when it does not exist.</summary>
    public IReadOnlyDictionary<string, object?> Fields { get; }
}
