using PawLink.Platform.Storage;

namespace PawLink.Progress;

/// <summary>
/// What <see cref="ProgressBoot.Open"/> gives the host: the opened save (or none), the stores the
/// game now runs on, and a sentence to show the player when something went wrong on the way.
/// </summary>
/// <param name="Database">The profile's save file, open until the host disposes it at exit; null when it could not be opened.</param>
/// <param name="Store">The player's save the records write to (in memory when <paramref name="Database"/> is null).</param>
/// <param name="Settings">The settings store for the start hook and the screens (in memory when <paramref name="Database"/> is null).</param>
/// <param name="PlayerMessage">For the player: the save could not be opened, or a damaged save was set aside; null when all went well.</param>
/// <param name="FailReason">Why the save could not be opened; null when it was.</param>
public sealed record ProgressBootResult(
    StoreDatabase? Database,
    ILocalStore Store,
    ISettingsStore Settings,
    string? PlayerMessage,
    StoreOpenReason? FailReason)
{
    /// <summary>True when progress is being saved to the profile's file.</summary>
    public bool Saving => Database is not null;
}
