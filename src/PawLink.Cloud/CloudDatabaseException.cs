namespace PawLink.Cloud;

/// <summary>
/// The service's database cannot be used: the file is damaged, belongs to another program, or was
/// written by a newer version of the service. The message is one line that says which file and why.
/// </summary>
public sealed class CloudDatabaseException : Exception
{
    public CloudDatabaseException(string path, string reason, bool canSetAside, Exception? innerException = null)
        : base("the cloud database " + path + " cannot be used: " + reason, innerException)
    {
        Path = path;
        CanSetAside = canSetAside;
    }

    public string Path { get; }

    /// <summary>
    /// True for a damaged or foreign file, which holds nothing the service can read: it may be moved aside
    /// and a new one started. False for a file of a newer service, which must be kept as it is.
    /// </summary>
    public bool CanSetAside { get; }
}
