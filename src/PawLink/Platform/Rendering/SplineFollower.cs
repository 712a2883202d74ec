namespace PawLink.Platform.Rendering;

/// <summary>
/// Runs its object along a <see cref="SplinePath"/> from start to end in <see cref="Duration"/>
/// seconds, over and over (a particle effect on the object leaves a trail); a rebuilt path starts
/// it over from the path's start.
/// </summary>
public sealed class SplineFollower : Component
{
    private float elapsed;
    private int version = -1;

    /// <summary>The path to follow.</summary>
    public SplinePath? Path { get; set; }

    /// <summary>Seconds from start to end.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>How far along the path the object is, 0 to 1.</summary>
    public float Progress => Duration > 0f ? Math.Clamp(elapsed / Duration, 0f, 1f) : 1f;

    protected internal override void Update()
    {
        if (Path == null)
        {
            return;
        }

        if (version != Path.Version)
        {
            version = Path.Version;
            elapsed = 0f;
        }
        else
        {
            elapsed += Time.DeltaTime;
            if (Duration > 0f && elapsed > Duration)
            {
                elapsed %= Duration;
            }
        }

        SceneObject.Position = Path.PointAt(Progress);
    }
}
