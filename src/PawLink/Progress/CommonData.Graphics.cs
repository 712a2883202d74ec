namespace PawLink.Progress;

// The graphics quality the player record asks for; the desktop host reads it when it draws.
public static partial class CommonData
{
    /// <summary>Graphics quality level: 2 with shadows on, 0 with shadows off (set when the player record loads).</summary>
    public static int qualityLevel = 2;
}
