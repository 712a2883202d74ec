using PawLink.Platform;

namespace PawLink.Bench.Battle;

/// <summary>
/// Marks two points inside a host frame, so a frame's allocation splits into: before physics
/// (time, loads, input, touch), physics and component updates, and after them (routines, tweens,
/// end of frame). It sits in the touch slot, handing the step on to the real touch service, and
/// in a frame hook after the component updates.
/// </summary>
internal sealed class FrameMarks : IFrameSystem
{
    private IFrameSystem? touch;

    public FrameMarks(GameHost host)
    {
        WrapTouch(host);
        host.AddFrameHook(_ => AfterComponents = GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>Takes the touch slot again after a new battle scene brought its own touch service.</summary>
    public void WrapTouch(GameHost host)
    {
        if (host.TouchInput != this)
        {
            touch = host.TouchInput;
            host.TouchInput = this;
        }
    }

    /// <summary>Allocated-bytes counter when physics was about to step.</summary>
    public long BeforePhysics { get; private set; }

    /// <summary>Allocated-bytes counter when the component updates had run.</summary>
    public long AfterComponents { get; private set; }

    public void Step(GameHost host)
    {
        touch?.Step(host);
        BeforePhysics = GC.GetAllocatedBytesForCurrentThread();
    }
}
