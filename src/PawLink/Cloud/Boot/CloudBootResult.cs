namespace PawLink.Cloud.Boot;

/// <summary>What <see cref="CloudBoot.Start"/> set up.</summary>
/// <param name="Client">The cloud client in use, for the host to dispose at exit; null when the game runs without the cloud.</param>
/// <param name="Address">The server talked to; null for the service inside the game.</param>
/// <param name="DataFolder">The folder of the cloud files (the in-game service's database, the offline copy).</param>
/// <param name="Problem">Why the command line's choice was not followed, or why there is no cloud; null when all went well.</param>
public sealed record CloudBootResult(IDisposable? Client, Uri? Address, string? DataFolder, string? Problem)
{
    /// <summary>True when the cloud services are in use.</summary>
    public bool Connected => Client is not null;
}
