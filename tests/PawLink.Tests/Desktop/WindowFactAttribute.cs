namespace PawLink.Tests.Desktop;

/// <summary>
/// A test that opens the real window: on a display, or under a virtual one (xvfb-run). Where
/// there is neither it is reported skipped, except on CI (CI=true), where it runs and fails,
/// because CI installs the virtual display and a machine without one would pass nothing.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowRun.CanRun && !WindowRun.OnCi)
        {
            Skip = "No display and no xvfb-run on this machine (install xvfb to run the window tests).";
        }
    }
}
