namespace PawLink.Platform;

/// <summary>
/// The host's clock. The host advances it once per frame by the injected frame time; nothing in
/// the game reads the wall clock for frame timing.
/// </summary>
public sealed class GameTime
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the current frame, ignoring <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Seconds the current frame really took, ignoring <see cref="TimeScale"/> and any cap the host
    /// puts on a long frame's step; what the game clock counts.
    /// </summary>
    public double ElapsedSeconds { get; private set; }

    /// <summary>Scaled seconds since the host started (double, so long runs keep their precision).</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the host started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier of game time; 0 pauses scaled waits, tweens and physics.</summary>
    public float TimeScale { get; set; } = 1f;

    internal void Advance(float dt, double elapsed)
    {
        if (dt < 0f || float.IsNaN(dt))
        {
            dt = 0f;
        }

        ElapsedSeconds = elapsed >= 0.0 && double.IsFinite(elapsed) ? elapsed : dt;

        UnscaledDeltaTime = dt;
        DeltaTime = dt * TimeScale;
        UnscaledTime += dt;
        Time += DeltaTime;
        FrameCount++;
    }
}
