/*
 * Checks how pooled objects are made, handed out, returned and destroyed, for both the
 * template-based pool and the generic component pool. MakePool builds a template pool on a new
 * host; with a return time, its members put themselves back as the host steps. Other tests cover
 * prewarming, a reflection check that the game's pool set has a matching setter for each pool, and
 * one-off effects that destroy themselves when they have played out. The factory and the log sink
 * both use process-wide state, so a host must exist before members are made and the sink is put
 * back afterwards.
 */
using PawLink.Platform;
using PawLink.Platform.Resources;
using PawLink.Pools;

namespace PawLink.Tests.Pools;

[Collection("Global")]
public class PoolTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Has no behaviour; it just gives the generic pool a component type to hold.
    /// </summary>
    private sealed class Counter : Component
    {
    }

    private sealed class CounterPool : ComponentPoolSO<Counter>
    {
        private sealed class EmitterFactory : IFactory<Counter>
        {
            /// <summary>
            /// Creates through the current host, so a pool using this factory needs a live GameHost
            /// before Prewarm or Request.
            /// </summary>
            public Counter Create() => GameHost.Current!.CreateObject("emitter").AddComponent<Counter>();
        }

        public CounterPool()
            : base("EmitterPool")
        {
            Factory = new EmitterFactory();
        }

        public override IFactory<Counter>? Factory { get; set; }
    }

    private static (GameHost Host, ObjectPools Pool) MakePool(int initialSize, float autoReturn = 0f)
    {
        var host = new GameHost();
        var pool = host.CreateObject("HitPool").AddComponent<ObjectPools>();
        // Set before the template is given, because the starting members are made from that: with
        // 2, CreatedCount reads 2 before the first GetObject.
        pool.initialSize = initialSize;
        pool.SetPrefab(new Template("Hit5", () =>
        {
            var o = new SceneObject("Hit5");
            if (autoReturn > 0f)
            {
                o.AddComponent<AutoKillPooled>().time = autoReturn;
            }

            return o;
        }));
        return (host, pool);
    }

    [Fact]
    public void AnEmptyPoolMakesNewMembersOnRequest()
    {
        var (_, pool) = MakePool(2);
        Assert.Equal(2, pool.CreatedCount);
        var taken = new[] { pool.GetObject(), pool.GetObject(), pool.GetObject() };
        // Two requests use the prepared members and the third makes a new one, so the count goes
        // from 2 to 3.
        Assert.Equal(3, pool.CreatedCount);
        Assert.All(taken, t => Assert.True(t.ActiveInHierarchy));
        Assert.Equal(3, taken.Distinct().Count());
    }

    [Fact]
    public void TimedMembersReturnThemselvesAndTheLastReturnedIsTakenFirst()
    {
        var (host, pool) = MakePool(0, autoReturn: 1f);
        var a = pool.GetObject();
        host.StepSeconds(0.5f);
        var b = pool.GetObject();
        // The first member is now 1.1 s old and past its 1 s limit, while the second, taken half a
        // second later, is at 0.6 s.
        host.StepSeconds(0.6f);
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        host.StepSeconds(0.5f);
        Assert.False(b.ActiveSelf);
        // Idle members are a stack: b came back last and leaves first, then a.
        Assert.Same(b, pool.GetObject());
        Assert.Same(a, pool.GetObject());
    }

    [Fact]
    public void ResetReturnsMembersUnderThePoolButNotThoseParentedElsewhere()
    {
        var (host, pool) = MakePool(0);
        var board = host.CreateObject("board");
        var hit = pool.GetObject();
        var ball = pool.GetObject();
        // Moving a member out from under the pool marks it as in use elsewhere, so Reset leaves it
        // active and does not count it as idle.
        ball.SetParent(board);
        pool.Reset();
        Assert.False(hit.ActiveSelf);
        Assert.True(ball.ActiveInHierarchy);
        Assert.Equal(1, pool.IdleCount);
    }

    [Fact]
    public void PrewarmingTwiceWarnsOnceAndMakesNoExtraMembers()
    {
        // The instance is not used directly, but creating it sets GameHost.Current, which the
        // factory reads.
        _ = new GameHost();
        var lines = new List<string>();
        var old = GameLog.SetSink(lines.Add);
        try
        {
            var pool = new CounterPool();
            pool.Prewarm(3);
            pool.Prewarm(3);
            Assert.Equal(3, pool.Available.Count);
            Assert.Single(lines, l => l.Contains("Pool EmitterPool has already been prewarmed.", StringComparison.Ordinal));
            var member = pool.Request();
            Assert.True(member.SceneObject.ActiveSelf);
            // Returning switches the member off and puts it back under the pool's root object.
            pool.Return(member);
            Assert.False(member.SceneObject.ActiveSelf);
            Assert.Same(pool.PoolRoot, member.SceneObject.Parent);
        }
        finally
        {
            GameLog.SetSink(old);
        }
    }

    [Fact]
    public void EveryPoolOfThePoolSetHasASetterThatTakesItsTemplateWithoutMakingMembers()
    {
        var host = new GameHost();
        var pools = host.CreateObject("GamePools").AddComponent<GamePools>();
        var template = new Template("Any", () => new SceneObject("Any"));
        var poolProperties = typeof(GamePools).GetProperties().Where(p => p.PropertyType == typeof(ObjectPools)).ToList();
        // Fails when a pool is added or removed, so that the naming rule below is looked at again
        // for the new set.
        Assert.Equal(19, poolProperties.Count);
        foreach (var property in poolProperties)
        {
            // Setters are named "Init" plus the property name, except for sorceTextPool, whose
            // setter is InitSorcePool. The names are matched by reflection and must stay spelled
            // exactly so.
            var name = property.Name == "sorceTextPool" ? "InitSorcePool" : "Init" + property.Name;
            var setter = typeof(GamePools).GetMethod(name, [typeof(Template)]);
            Assert.True(setter != null, name + " is missing");
            setter!.Invoke(pools, [template]);
            var pool = (ObjectPools)property.GetValue(pools)!;
            Assert.Same(template, pool.prefab);
            // Setting a template here makes no members up front, so they are left to be made on
            // request.
            Assert.Equal(0, pool.IdleCount);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AOneOffEffectIsDestroyedOnceItHasPlayedOut(bool onChild)
    {
        var host = new GameHost();
        var obj = new SceneObject("Impact");
        var holder = obj;
        // Puts the effect on a child object, so the timer on the root has to look below itself to
        // find it.
        if (onChild)
        {
            holder = new SceneObject("Sparks");
            holder.SetParent(obj);
        }

        var fx = holder.AddComponent<PawLink.Platform.Rendering.ParticleEffect>();
        fx.Duration = 0.5f;
        fx.LifetimeMax = 0.25f;
        // Kept inactive while the timer is added, so that the timer starts with the effect's
        // values already in place when the object is switched on.
        obj.SetActive(false);
        host.Place(obj);
        var timer = obj.AddComponent<AutoDestroyPS>();
        obj.SetActive(true);
        // The wait is the emission time plus the longest particle life, 0.5 + 0.25. The steps
        // below check 0.7 s, just before it, and 0.8 s, just after.
        Assert.Equal(0.75f, timer.timeLeft, 3);

        host.StepSeconds(0.7f, Dt);
        Assert.False(obj.IsDestroyed);
        host.StepSeconds(0.1f, Dt);
        Assert.True(obj.IsDestroyed);
    }
}
