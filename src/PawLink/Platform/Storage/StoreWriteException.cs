namespace PawLink.Platform.Storage;

/// <summary>A value could not be saved (for example the disk is full); nothing saved before is lost.</summary>
public sealed class StoreWriteException : Exception
{
    public StoreWriteException(string key, string file, Exception inner)
        : base($"Could not save '{key}' in {StoreFiles.Describe(file)}: {inner.Message}", inner)
    {
        Key = key;
        File = file;
    }

    /// <summary>The key that was being saved.</summary>
    public string Key { get; }

    /// <summary>Its file ("" for the default file).</summary>
    public string File { get; }

    /// <summary>What to tell the player.</summary>
    public string PlayerMessage => "PawLink could not save your progress. Check that your disk has free space.";
}
