namespace PawLink.Platform.Audio;

/// <summary>How a positioned sound fades with distance.</summary>
public enum AudioRolloffMode
{
    Logarithmic,
    Linear,
    Custom,
}
