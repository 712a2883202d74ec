using System.Collections;
using PawLink.Platform;
using PawLink.Platform.Rendering;

namespace PawLink.Battle.Results;

/// <summary>
/// A decorative trail: a particle effect running along a path. When first active it starts the
/// path at <see cref="postransform"/>'s position and then, one frame at a time, shows the path,
/// hides and shows the particle effect (so it starts afresh) and rebuilds the path, so the trail
/// runs from where the object now stands.
/// </summary>
public sealed class SplineEndPos : Component
{
    private bool started;

    /// <summary>Where the trail starts.</summary>
    public SceneObject? postransform;

    /// <summary>The path the trail runs along.</summary>
    public SplinePath? spline;

    /// <summary>The trail's particle effect (on the follower).</summary>
    public ParticleEffect? particle;

    /// <summary>Frames of the start-up so far (4 once the path has been rebuilt).</summary>
    public int Step { get; private set; }

    protected override void OnEnable()
    {
        if (started)
        {
            return;
        }

        started = true;
        if (spline != null && postransform != null && spline.Points.Count > 0)
        {
            spline.SetPoint(0, postransform.Position);
        }

        StartRoutine(Restart());
    }

    private IEnumerator Restart()
    {
        spline?.SceneObject.SetActive(true);
        Step = 1;
        yield return null;
        particle?.SceneObject.SetActive(false);
        Step = 2;
        yield return null;
        particle?.SceneObject.SetActive(true);
        Step = 3;
        yield return null;
        spline?.Rebuild();
        Step = 4;
    }
}
