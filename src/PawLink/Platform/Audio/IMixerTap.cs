namespace PawLink.Platform.Audio;

/// <summary>Receives the mixer's output block by block (on the mixing thread).</summary>
public interface IMixerTap
{
    void Write(ReadOnlySpan<float> samples);
}
