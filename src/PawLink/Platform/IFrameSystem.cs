namespace PawLink.Platform;

/// <summary>A service the host steps at a fixed point of every frame.</summary>
public interface IFrameSystem
{
    void Step(GameHost host);
}
