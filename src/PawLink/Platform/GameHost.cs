namespace PawLink.Platform;

/// <summary>Placeholder; the runtime host lands next.</summary>
public sealed class GameHost
{
}
