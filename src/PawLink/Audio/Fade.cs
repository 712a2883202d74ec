namespace PawLink.Audio;

/// <summary>Which way a music fade goes.</summary>
public enum Fade
{
    In = 0,
    Out = 1,
}
