/*
 * Checks the life of particle effects: bursts, steady emission, the pool limit, replay on enable,
 * motion and fading. Make supplies a host and an effect; each test sets the parameters, starts the
 * effect with Play or by enabling it, and then advances time through the host. Expected counts
 * follow from the configured lifetimes, rates and durations.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;

namespace PawLink.Tests.Platform.Rendering;

[Collection("Global")]
public class ParticleEffectTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The fixed seed makes random choices repeat from run to run. PlayOnEnable is set before the
    /// component is added, so it already holds its value when the effect first becomes enabled.
    /// </summary>
    private static (GameHost Host, ParticleEffect Effect) Make(bool playOnEnable = false)
    {
        var host = new GameHost { Random = new Random(1) };
        var obj = host.CreateObject("hit");
        obj.Position = new Vector3(1f, 2f, 0f);
        var e = new ParticleEffect { PlayOnEnable = playOnEnable };
        obj.AddComponent(e);
        return (host, e);
    }

    [Fact]
    public void ABurstFadesWithinItsLifetime()
    {
        var (host, e) = Make();
        e.BurstCount = 10;
        e.LifetimeMin = 0.3f;
        e.LifetimeMax = 0.45f;
        e.Play();

        Assert.Equal(10, e.ParticleCount);
        Assert.True(e.IsPlaying);
        // After 0.2 seconds even the shortest lifetime of 0.3 has not passed, so all ten are
        // alive. After 0.5 in total the longest, 0.45, has run out.
        host.StepSeconds(0.2f);
        Assert.Equal(10, e.ParticleCount);
        host.StepSeconds(0.3f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void ABurstIsCutAtThePoolSize()
    {
        var (_, e) = Make();
        e.MaxParticles = 8;
        e.BurstCount = 20;
        // A burst of 20 meets a pool of 8: the surplus is dropped, not queued.
        e.Play();
        Assert.Equal(8, e.ParticleCount);
    }

    [Fact]
    public void PlayOnEnableWaitsForTheNextUpdateSoSettingsApply()
    {
        var (host, e) = Make(playOnEnable: true);
        e.BurstCount = 12;
        // The effect is enabled already but has not started, which leaves room to set BurstCount
        // after adding it. Starting at once would use the old value.
        Assert.Equal(0, e.ParticleCount);

        host.Step(Dt);
        Assert.Equal(12, e.ParticleCount);

        // A pooled effect shown again plays again; hiding it clears it.
        e.SceneObject.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
        e.SceneObject.SetActive(true);
        host.Step(Dt);
        Assert.Equal(12, e.ParticleCount);
    }

    [Fact]
    public void SteadyEmissionFollowsTheRateAndStopsAfterTheDuration()
    {
        var (host, e) = Make();
        e.BurstCount = 0;
        e.EmitRate = 60f;
        e.Duration = 0.5f;
        // Ten seconds of life means no particle dies during the test, so the count equals what was
        // emitted: 60 per second for 0.5 seconds, about 30. The range allows for rounding at step
        // edges.
        e.LifetimeMin = e.LifetimeMax = 10f;
        e.MaxParticles = 200;
        e.Play();
        host.StepSeconds(1f);

        Assert.InRange(e.ParticleCount, 28, 31);
        Assert.False(e.IsEmitting);
        // Emission has ended, but the effect counts as playing while particles live. Stop with
        // clear removes them and so ends it.
        Assert.True(e.IsPlaying);
        e.Stop(clear: true);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void GravityPullsParticlesDownAndColourFadesOverLife()
    {
        var (host, e) = Make();
        e.BurstCount = 5;
        // Without start speed, only gravity moves the particles. Half a second at 10 gives a fall
        // of about 1.25 from the object's y = 2, and the check asks for more than 0.5. At half of
        // the lifetime alpha should be near 0.5.
        e.SpeedMin = e.SpeedMax = 0f;
        e.Gravity = 10f;
        e.LifetimeMin = e.LifetimeMax = 1f;
        e.StartColor = Color.White;
        e.EndColor = Color.White.WithAlpha(0f);
        e.Play();
        host.StepSeconds(0.5f);

        foreach (var p in e.Particles)
        {
            Assert.True(p.Position.Y < 2f - 0.5f);
            Assert.InRange(e.ColorAt(p.Life).A, 0.4f, 0.6f);
        }
    }

    [Fact]
    public void ARunningLoopAllocatesNothing()
    {
        var (host, e) = Make();
        e.Loop = true;
        e.EmitRate = 40f;
        e.Duration = 0.3f;
        e.Play();
        // One second covers several 0.3 second loops, so storage is in use before measuring.
        // Simulate is then called directly to keep the host's own work out of the count.
        host.StepSeconds(1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            e.Simulate(Dt);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Guards against passing with an idle effect, which would allocate nothing either.
        Assert.True(e.ParticleCount > 0);
    }
}
