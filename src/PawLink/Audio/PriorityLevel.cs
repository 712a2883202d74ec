namespace PawLink.Audio;

/// <summary>How readily a sound gives way to others (lower plays first).</summary>
public enum PriorityLevel
{
    Highest = 0,
    High = 64,
    Standard = 128,
    Low = 194,
    VeryLow = 256,
}
