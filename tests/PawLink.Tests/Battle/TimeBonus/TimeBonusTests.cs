/*
 * Checks the shots that turn leftover battle time into cleared balls: the pool a shot comes from,
 * how many shots a time is worth, how a shot flies, and what its landing does to score and clock.
 * The constructor starts a battle and counts ON_BATTLE_TIME_CL in hits, which the tests read as
 * the number of landed shots. FireShots runs a whole series, CreateProjectiles picks a ball by its
 * position in ballList, and Fire takes a ball that the test has already removed from that list.
 * Frames are stepped by hand with the HUD paused, so changes of leftTime come from shots.
 */
using System.Numerics;
using PawLink.Battle;
using PawLink.Battle.TimeBonus;
using PawLink.Foundation;
using PawLink.Pools;

namespace PawLink.Tests.Battle.TimeBonus;

/// <summary>
/// Battle, Data, GamePools and EventListener are static state, so these tests share one xUnit
/// collection, whose tests do not run in parallel.
/// </summary>
[Collection("Global")]
public class TimeBonusTests : BattleTestBase
{
    private readonly BattleFixture f;
    private readonly BattleMain main;
    private readonly Action onHit;
    private int hits;

    /// <summary>
    /// The node and the projectile templates are set before Start, and the balls are locked only
    /// after the settling time, so that a position read for an aim still holds when the shot
    /// arrives.
    /// </summary>
    public TimeBonusTests()
    {
        Data.PassNode = 9;
        f = new BattleFixture();
        ProjectileTemplates.Install(f.Host);
        main = f.Start();
        f.Settle(3f);
        main.LockAllBall(true);
        // Kept in a field because unregistering needs the same delegate; a second lambda with the
        // same body would not match.
        onHit = () => hits++;
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_TIME_CL, onHit);
    }

    private BattleUI Hud => main.battleUI!;

    /// <summary>
    /// The listener is registered statically and would outlive this instance, so it is taken off
    /// before the base class tears down.
    /// </summary>
    public override void Dispose()
    {
        EventListener.UnregisterEvent(GameEvents.ON_BATTLE_TIME_CL, onHit);
        base.Dispose();
    }

    /// <summary>
    /// The two vfx kinds are short names for longer template names, and an unknown kind such as
    /// Projectile99 falls back to the blue bubble's pool.
    /// </summary>
    [Theory]
    [InlineData("Projectile3", "Projectile3")]
    [InlineData("Projectile4", "Projectile4")]
    [InlineData("Projectile5", "Projectile5")]
    [InlineData("Projectile14", "Projectile14")]
    [InlineData("Projectile15", "Projectile15")]
    [InlineData("vfx_Projectile", "vfx_Projectile_BubbleBlue_Mobile")]
    [InlineData("vfx_Projectile1", "vfx_Projectile_BubbleRose_Mobile")]
    [InlineData("Projectile99", "vfx_Projectile_BubbleBlue_Mobile")]
    public void EachProjectileKindFliesFromItsPool(string kind, string template)
    {
        var pools = GamePools.Instance;
        Assert.Same(pools.PoolFor(template), TimeBonusShots.PoolFor(pools, kind));
    }

    /// <summary>
    /// The time is divided by three and rounded up: 7 / 3 = 2.33 gives 3 shots, while 6 / 3 is
    /// exactly 2. Zero and negative times give none.
    /// </summary>
    [Theory]
    [InlineData(10f, 4)]
    [InlineData(7f, 3)]
    [InlineData(6f, 2)]
    [InlineData(0.1f, 1)]
    [InlineData(0f, 0)]
    [InlineData(-2f, 0)]
    public void EveryStartedThreeSecondsIsAShot(float time, int shots) => Assert.Equal(shots, TimeBonusShots.ShotsFor(time));

    [Fact]
    public void AShotFliesStraightAtItsTargetClearsItForTwiceItsAttackAndGoesBackToItsPool()
    {
        main.projectileName = "Projectile5";
        var target = main.ballList.First(b => !b.isbomb && b.Position.Y > 0f);
        // The aim has the ball's X and Y but the flight depth as Z, so the distance and line
        // checks below use the shot's own plane, not the ball's.
        var aim = new Vector3(target.Position.X, target.Position.Y, Projectiles.FlightZ);
        var role = Data.GetAnimalRole(target.animalType)!;
        var launch = main.ProjectileNode!.Position;
        Hud.leftTime = 20f;
        var before = Battle.Sorce;

        main.ballList.Remove(target);
        Assert.True(TimeBonusShots.Fire(main, target));
        // The pool also holds idle projectiles, so the active one is picked out; Single fails if
        // the shot took none or more than one.
        var shot = GamePools.Instance.Projectile5Pool.SceneObject.Children.Select(c => c.GetComponent<Projectiles>()).Single(p => p != null && p.SceneObject.ActiveSelf)!;
        Assert.Equal(launch, shot.SceneObject.Position);
        Assert.Equal(Projectiles.LaunchSpeed, shot.speed);
        Assert.Equal(aim, shot.targetPos);
        Assert.Equal(1f, shot.direction.Length(), 3);

        // Pausing stops the clock but not the shot, which is why leftTime can be compared with
        // exactly 20 - 3 = 17 after the landing.
        Hud.GamePaused(true);
        f.Step(3);
        var flown = Vector3.Distance(launch, shot.SceneObject.Position);
        Assert.Equal(3 * Projectiles.LaunchSpeed * BattleFixture.Dt, flown, 2);
        Assert.Equal(0f, DistanceToLine(shot.SceneObject.Position, launch, aim), 3);

        Assert.True(f.Host.StepUntil(() => !shot.SceneObject.ActiveSelf, BattleFixture.Dt, 120));
        Assert.Equal(1, hits);
        Assert.Equal(17f, Hud.leftTime, 3);
        Assert.False(target.SceneObject.ActiveInHierarchy);
        Assert.Equal(before + (2 * (role.Atk + role.AccAtk)), Battle.Sorce);
        // Back in the pool the shot has no speed, no target and its launch position again, so its
        // next use starts without traces of this flight.
        Assert.Equal(0f, shot.speed);
        Assert.Null(shot.clearBall);
        Assert.Equal(launch, shot.SceneObject.Position);
        Assert.Same(GamePools.Instance.Projectile5Pool, shot.SceneObject.GetComponent<PooledObject>()!.pool);

        var impact = f.Host.Scenes.ActiveScene!.Find("Projectile5_Hit");
        Assert.NotNull(impact);
        Assert.True(impact.ActiveSelf);
        Assert.Equal(aim, impact.Position);
        f.Host.StepSeconds(1f, BattleFixture.Dt);
        Assert.True(impact.IsDestroyed);
    }

    [Fact]
    public void SevenSecondsLeftFireThreeShotsAndTheClockShowsFourThenOneThenZero()
    {
        Hud.GamePaused(true);
        Hud.leftTime = 7f;
        var shown = new List<string>();
        main.StartRoutine(TimeBonusShots.FireShots(main, 7f));
        for (var i = 0; i < 120; i++)
        {
            // The text is read before the frame is stepped and kept only when it differs from the
            // last one, so 120 frames shrink to the sequence of distinct readings.
            var text = Hud.TimeText!.Text;
            if (shown.Count == 0 || shown[^1] != text)
            {
                shown.Add(text);
            }

            f.Step();
        }

        Assert.Equal(3, hits);
        // Readings from before the first hit are skipped. The last shot has only 1 second left to
        // take, so the clock stops at 0 and not at -2.
        Assert.Equal(new[] { "4", "1", "0" }, shown.Skip(shown.IndexOf("4")));
        Assert.Equal(0f, Hud.leftTime);
    }

    [Fact]
    public void AShotWhoseTargetABombTookFirstScoresNothingButStillTakesThreeSeconds()
    {
        Hud.GamePaused(true);
        Hud.leftTime = 12f;
        var target = main.ballList.First(b => !b.isbomb);
        main.ballList.Remove(target);
        Assert.True(TimeBonusShots.Fire(main, target));
        // The ball is cleared while the shot is in the air. Score and experience are read after
        // this, so whatever this clearing adds is not mistaken for the shot's.
        target.ClearBall(false);
        var before = Battle.Sorce;
        var exp = Battle.ExpDict.Values.Sum();
        f.Host.StepSeconds(1f, BattleFixture.Dt);
        Assert.Equal(1, hits);
        Assert.Equal(9f, Hud.leftTime, 3);
        Assert.Equal(before, Battle.Sorce);
        Assert.Equal(exp, Battle.ExpDict.Values.Sum());
    }

    [Fact]
    public void WithFewerBallsThanShotsTheSurplusShotsFireAtNothing()
    {
        Hud.GamePaused(true);
        Hud.leftTime = 10f;
        // Looping over a copy is needed because ReturnToPool takes the ball out of ballList.
        foreach (var ball in main.ballList.ToList().Skip(3))
        {
            ball.ReturnToPool();
        }

        Assert.Equal(3, main.ballList.Count);
        // Ten seconds are worth four shots. The last two find no ball at their position, so they
        // neither raise the event nor take time: 10 - 2 * 3 = 4 seconds stay.
        main.StartRoutine(TimeBonusShots.FireShots(main, 10f));
        f.Host.StepSeconds(2f, BattleFixture.Dt);

        // Positions 0 and 1 of a list that shrinks by one each shot: the 1st and 3rd balls.
        Assert.Equal(2, hits);
        Assert.Equal(4f, Hud.leftTime, 3);
        Assert.Single(main.ballList);
    }

    [Fact]
    public void ABombBodyAtTheShotsPositionMakesItAMiss()
    {
        Hud.GamePaused(true);
        Hud.leftTime = 10f;
        var first = main.ballList[0];
        first.isbomb = true;
        TimeBonusShots.CreateProjectiles(main, 0);
        f.Host.StepSeconds(1f, BattleFixture.Dt);
        Assert.Equal(0, hits);
        Assert.Same(first, main.ballList[0]);
        first.isbomb = false;
    }

    [Fact]
    public void WithoutALaunchPointTheHitLandsAtOnce()
    {
        Hud.GamePaused(true);
        Hud.leftTime = 10f;
        var node = main.ProjectileNode;
        // No frame is stepped before the asserts, so the hit has to land inside CreateProjectiles.
        // The node is put back before anything can fail.
        main.ProjectileNode = null;
        var target = main.ballList[0];
        TimeBonusShots.CreateProjectiles(main, 0);
        main.ProjectileNode = node;
        Assert.Equal(1, hits);
        Assert.False(target.SceneObject.ActiveInHierarchy);
        Assert.Equal(7f, Hud.leftTime, 3);
    }

    [Fact]
    public void ALongFrameDoesNotCarryAShotPastItsTarget()
    {
        Hud.GamePaused(true);
        Hud.leftTime = 10f;
        var target = main.ballList.First(b => !b.isbomb);
        main.ballList.Remove(target);
        TimeBonusShots.Fire(main, target);
        // Quarter-second frames make big steps. Exactly one hit rules out both a shot that jumps
        // over its target and one that lands twice.
        for (var i = 0; i < 5; i++)
        {
            f.Host.Step(0.25f);
        }

        Assert.Equal(1, hits);
    }

    /// <summary>
    /// Takes away the part of p - a that runs along the line and measures the rest. With a =
    /// (0,0,0), b = (4,0,0) and p = (2,3,0) the part along is 2 and the distance 3. The points a
    /// and b must differ, or the direction is not a number.
    /// </summary>
    private static float DistanceToLine(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Vector3.Normalize(b - a);
        var ap = p - a;
        return (ap - (Vector3.Dot(ap, ab) * ab)).Length();
    }
}
