namespace PawLink.Platform.Rendering;

/// <summary>What one particle looks like.</summary>
public enum ParticleShape
{
    Circle,
    Star,
    Droplet,
    Spark,
}
