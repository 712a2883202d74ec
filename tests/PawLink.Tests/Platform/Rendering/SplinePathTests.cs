/*
 * Checks SplinePath on its own and then the chain in which a SplineEndPos moves the path's start
 * to an object and restarts a runner along it. The second test follows that sequence step by step,
 * so its host steps and assertions must stay in this order.
 */
using System.Numerics;
using PawLink.Battle.Results;
using PawLink.Platform;
using PawLink.Platform.Rendering;

namespace PawLink.Tests.Platform.Rendering;

public class SplinePathTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void APathRunsThroughItsPointsAtAnEvenPace()
    {
        var host = new GameHost();
        var path = host.CreateObject("Path").AddComponent<SplinePath>();
        path.SetPoints([new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(4f, 0f, 0f)]);

        Assert.Equal(4f, path.Length, 3);
        Assert.Equal(Vector3.Zero, path.PointAt(0f));
        // The points are evenly spaced on a line, so half of the path is x = 2. Values above 1 are
        // held at the end.
        Assert.Equal(2f, path.PointAt(0.5f).X, 2);
        Assert.Equal(4f, path.PointAt(1f).X, 3);
        Assert.Equal(4f, path.PointAt(7f).X, 3);
    }

    [Fact]
    public void TheTrailStartsWhereItsObjectStandsAndRunsFromThere()
    {
        var host = new GameHost();
        var start = host.CreateObject("Coin");
        start.Position = new Vector3(-3f, 1f, 0f);
        var path = host.CreateObject("Path").AddComponent<SplinePath>();
        path.SetPoints([Vector3.Zero, new Vector3(3f, 3f, 0f)]);
        path.SceneObject.SetActive(false);
        var runner = host.CreateObject("Runner");
        var follower = runner.AddComponent<SplineFollower>();
        follower.Path = path;
        follower.Duration = 1f;
        var particles = runner.AddComponent<ParticleEffect>();

        var trail = new SceneObject("Trail");
        // Kept inactive until its fields are set, because activating it already uses them: the
        // path's first point and active state are checked before any step.
        trail.SetActive(false);
        host.Place(trail);
        var end = trail.AddComponent<SplineEndPos>();
        end.postransform = start;
        end.spline = path;
        end.particle = particles;
        trail.SetActive(true);

        Assert.Equal(start.Position, path.Points[0]);
        Assert.True(path.SceneObject.ActiveSelf);
        // The runner is switched off in the first step and on again in the second, and the
        // sequence reaches step 4 in the third.
        host.Step(Dt);
        Assert.False(runner.ActiveSelf);
        host.Step(Dt);
        Assert.True(runner.ActiveSelf);
        host.Step(Dt);
        Assert.Equal(4, end.Step);
        // The start moved from the origin to (-3, 1), so the length is now about 6.32.
        Assert.Equal(Vector3.Distance(start.Position, new Vector3(3f, 3f, 0f)), path.Length, 2);

        // The rebuilt path starts the runner over, from the new start.
        host.Step(Dt);
        Assert.Equal(start.Position, runner.Position);
        host.StepSeconds(0.5f, Dt);
        // Half of the 1 second duration takes x from -3 to about 0. One step is worth only about
        // 0.1, so the range tolerates a few steps of offset.
        Assert.InRange(runner.Position.X, -0.5f, 0.5f);
    }
}
