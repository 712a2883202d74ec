namespace PawLink.Platform.Storage;

/// <summary>Why a save file could not be opened.</summary>
public enum StoreOpenReason
{
    /// <summary>The file is not a readable save (not a database, failed integrity check, unknown layout).</summary>
    Corrupt,

    /// <summary>Another running copy of the game has the profile open.</summary>
    InUse,

    /// <summary>The save folder or file cannot be written.</summary>
    ReadOnly,

    /// <summary>Anything else the system reported.</summary>
    Other,
}
