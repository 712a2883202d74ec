namespace PawLink.Platform;

/// <summary>How much the game's log says: each level writes its own lines and those of the levels above it.</summary>
public enum GameLogLevel
{
    /// <summary>Everything, with the traffic to the platform plug-in and the services' raw answers ("D" lines).</summary>
    Debug,

    /// <summary>What the game is doing ("I" lines); the default.</summary>
    Info,

    /// <summary>Things that went wrong and were worked around ("W" lines).</summary>
    Warn,

    /// <summary>Failures only ("E" lines).</summary>
    Error,
}
