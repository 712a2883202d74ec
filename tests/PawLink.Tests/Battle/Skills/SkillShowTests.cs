/*
 * Follows a captain's skill from its use to the moment the battle resumes: the captain runs in,
 * attacks and runs out, trigger zones fire and clear balls, and the board refills. Tests fill the
 * skill meter, call OnSkill and step until a RoleSkill exists, then wait on its states in order:
 * ZonesFired, the zones' Cleared, WasDestroyed. Scores and counts are read between these points,
 * because different phases pay separately. Each wait has a time limit, so a show that stalls fails
 * an assertion instead of hanging.
 */
using PawLink.Battle;
using PawLink.Battle.Skills;
using PawLink.Foundation;
using PawLink.Platform;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Tests.Battle.Skills;

[Collection("Global")]
public class SkillShowTests : BattleTestBase
{
    /// <summary>
    /// Level 9 stays clear of the first level, where the signature effect shows whatever the
    /// captain's level. A test that needs another level sets it before building its fixture.
    /// </summary>
    public SkillShowTests()
    {
        Data.PassNode = 9;
    }

    public static TheoryData<AnimalType> Captains() => new()
    {
        AnimalType.Cat, AnimalType.Dog, AnimalType.Frog, AnimalType.Monkey, AnimalType.Bear, AnimalType.Bunny,
    };

    [Theory]
    [MemberData(nameof(Captains))]
    public void EachCaptainsZonesClearExactlyTheFrozenBallsTheyCoverAndPayByRoleLevel(AnimalType captain)
    {
        Data.Captain = captain;
        // Unequal role levels make the pay differ by kind; with equal levels, a payout that
        // ignored the level would go unnoticed.
        SetLevel(AnimalType.Dog, 3);
        SetLevel(AnimalType.Frog, 2);
        var f = new SkillFixture();
        var main = f.Main;
        var startCount = main.ballList.Count;
        // Locked balls keep their places, so the distances measured below match the positions at
        // which the zones listed their balls.
        main.LockAllBall(true);
        f.Step(2);
        Battle.skillNum = GameConfig.Instance.MaxSkillNum;
        var side = Battle.isSkillShowLeft;

        f.Skills.OnSkill();
        Assert.True(f.StepUntil(() => f.Show() != null, 1f));
        var show = f.Show()!;
        Assert.True(f.Hud.isPaused);
        Assert.True(main.isSkille);
        Assert.True(f.StepUntil(() => show.ZonesFired, 3f));

        var zones = show.Zones().ToList();
        var inside = new HashSet<Ball>();
        var outside = new List<Ball>();
        var expectedScore = 0;
        var edgeScore = 0;
        foreach (var ball in main.ballList)
        {
            // Bombs go into neither set, so nothing is asserted about them ball by ball.
            if (ball.isbomb)
            {
                continue;
            }

            // The smallest distance decides: 0.4 from one zone and -0.1 from another gives -0.1,
            // so the ball is inside. A ball covered by two zones is therefore expected to pay only
            // once.
            var nearest = zones.Min(z => SkillFixture.EdgeDistance(ball, z));
            // This close to an edge, rounding may put the ball on either side. Its pay goes into
            // edgeScore, which only raises the upper bound of the accepted score.
            if (MathF.Abs(nearest) < 0.02f)
            {
                edgeScore += TriggerSkill.LevelScore * Data.GetAnimalRole(ball.animalType)!.Lv;
                continue;
            }

            if (nearest < 0f)
            {
                inside.Add(ball);
                expectedScore += TriggerSkill.LevelScore * Data.GetAnimalRole(ball.animalType)!.Lv;
            }
            else
            {
                outside.Add(ball);
            }

            // Every zone lists exactly the frozen balls its shape overlaps.
            foreach (var zone in zones)
            {
                var d = SkillFixture.EdgeDistance(ball, zone);
                if (MathF.Abs(d) >= 0.02f)
                {
                    Assert.Equal(d < 0f, zone.ballList.Contains(ball));
                }
            }
        }

        Assert.NotEmpty(inside);
        // No frame has run since the zones fired, so the differences taken after the next wait
        // hold just what the clearing paid.
        var scoreBefore = Battle.sorce;
        var coinBefore = Battle.coin;
        var createBefore = Battle.CreateNum;
        Assert.True(f.StepUntil(() => zones.All(z => z.Cleared), 1f));

        Assert.All(inside, b => Assert.False(b.SceneObject.ActiveInHierarchy));
        var typeSkill = show.SceneObject.GetComponent<TypeSkill>();
        // A show with a TypeSkill also clears that kind wherever it stands, so those balls may be
        // gone although they lie outside the zones.
        Assert.All(outside.Where(b => typeSkill == null || b.animalType != typeSkill.BallType), b => Assert.True(b.SceneObject.ActiveInHierarchy));
        var cleared = zones.Sum(z => z.ClearedCount);
        Assert.Equal(startCount - main.ballList.Count, cleared);
        Assert.InRange(Battle.sorce - scoreBefore, expectedScore, expectedScore + edgeScore);
        Assert.Equal(createBefore + cleared, Battle.CreateNum);
        Assert.True(Battle.coin >= coinBefore);

        var added = zones.Sum(z => z.add);
        Assert.True(f.StepUntil(() => show.WasDestroyed, 1f));
        f.Step();
        Assert.False(f.Hud.isPaused);
        Assert.False(main.isSkille);
        Assert.Equal(!side, Battle.isSkillShowLeft);
        // The refill replaces what was cleared and brings the zones' extra balls on top: 50 balls
        // at the start with an add total of 2 end as 52, however many were cleared.
        Assert.Equal(startCount + added, main.ballList.Count);
        if (typeSkill != null)
        {
            Assert.True(typeSkill.Done);
            Assert.DoesNotContain(main.ballList, b => b.animalType == typeSkill.BallType && !b.SceneObject.ActiveInHierarchy);
        }
    }

    [Fact]
    public void TheBearsSlamAlsoClearsEveryBearAndScoresThemAsAGroup()
    {
        Data.Captain = AnimalType.Bear;
        var f = new SkillFixture();
        Battle.skillNum = GameConfig.Instance.MaxSkillNum;
        f.Skills.OnSkill();
        Assert.True(f.StepUntil(() => f.Show() != null, 1f));
        var show = f.Show()!;
        var typeSkill = show.SceneObject.GetComponent<TypeSkill>()!;
        Assert.Equal(AnimalType.Bear, typeSkill.BallType);
        Assert.True(f.StepUntil(() => show.Zones().All(z => z.Cleared), 3f));

        var bears = f.Main.GetBallByType(AnimalType.Bear).Count(b => !b.isbomb);
        var role = Data.GetAnimalRole(AnimalType.Bear)!;
        // Read after the zones have paid, so the rise from here on comes from the bears cleared as
        // a group. They pay Atk + AccAtk each, like a chain, not LevelScore times the role's
        // level.
        var before = Battle.sorce;
        Assert.True(f.StepUntil(() => show.WasDestroyed, 1f));
        f.Step();

        // The zone's refill drops first, then the template goes and the bears on the board then go with it.
        Assert.InRange(typeSkill.ClearedCount, bears, bears + 12);
        Assert.Equal(before + (typeSkill.ClearedCount * (role.Atk + role.AccAtk)), Battle.sorce);
    }

    [Fact]
    public void TwoSkillsInARowEnterFromOppositeSides()
    {
        // The side is read from the position of the preview's object, so no preview models need to
        // be registered.
        var f = new SkillFixture(previews: false);
        var starts = new List<float>();
        for (var i = 0; i < 2; i++)
        {
            Battle.skillNum = GameConfig.Instance.MaxSkillNum;
            f.Skills.OnSkill();
            Assert.True(f.StepUntil(() => f.Show()?.rolePreview?.SceneObject.ActiveSelf == true, 1f));
            var show = f.Show()!;
            starts.Add(show.rolePreview!.SceneObject.Position.X);
            // The wait ends on the first step that finds the preview active, by which time it may
            // have moved a little; hence the wide tolerance.
            Assert.Equal(show.EnteredLeft ? RoleSkill.SideX : -RoleSkill.SideX, starts[i], 0.6f);
            Assert.True(f.StepUntil(() => show.WasDestroyed, 4f));
            f.Step();
        }

        Assert.Equal(-MathF.Sign(starts[0]), MathF.Sign(starts[1]));
    }

    [Fact]
    public void TheShowRunsInAttacksRunsOutAndFiresItsZonesOnTheWayOut()
    {
        var f = new SkillFixture();
        Battle.skillNum = GameConfig.Instance.MaxSkillNum;
        f.Skills.OnSkill();
        Assert.True(f.StepUntil(() => f.Show() != null, 1f));
        var show = f.Show()!;
        var began = f.Host.Time.Time;
        Assert.True(f.StepUntil(() => show.ZonesFired, 3f));

        // 0.2 s before it enters, 0.5 s running in, 0.8 s attacking, 0.3 s into the run-out.
        Assert.Equal(1.8, f.Host.Time.Time - began, 0.1);
        var clips = show.rolePreview!.PlayedClips;
        // Entering from the left means running right, and the same clip is expected on the way
        // out, so the captain crosses the board and does not turn back.
        var run = show.EnteredLeft ? "runR" : "runL";
        var preview = show.rolePreview.Preview;
        Assert.NotNull(preview);
        Assert.True(preview.isSkill);
        Assert.Equal(run, preview.GetCurrentClipName());
        Assert.Equal(3, clips.Count);
        Assert.Equal(run, clips[0]);
        Assert.Matches("^atk[123]$", clips[1]);
        Assert.Equal(run, clips[2]);
        var x = show.rolePreview.SceneObject.Position.X;
        // The zones fire before the captain passes the middle: after entering from the left, x is
        // still below 0.
        Assert.True(show.EnteredLeft ? x < 0f : x > 0f);
        Assert.Equal(show.y, show.rolePreview.SceneObject.Position.Y, 0.01f);
    }

    /// <summary>
    /// At level 2 the effect needs captain level 15, so 14 hides it and 15 shows it; in the first
    /// level captain level 1 is enough.
    /// </summary>
    [Theory]
    [InlineData(2, 1, false)]
    [InlineData(2, 14, false)]
    [InlineData(2, 15, true)]
    [InlineData(1, 1, true)]
    public void TheSignatureEffectShowsFromTheUnlockLevelOrInTheFirstLevel(int passNode, int captainLevel, bool shown)
    {
        Data.PassNode = passNode;
        SetLevel(Data.Captain, captainLevel);
        var f = new SkillFixture();
        Battle.skillNum = GameConfig.Instance.MaxSkillNum;
        f.Skills.OnSkill();
        Assert.True(f.StepUntil(() => f.Show() != null, 1f));
        f.Step();
        var show = f.Show()!;
        Assert.Equal(shown, show.Effect!.ActiveSelf);
        Assert.True(f.StepUntil(() => show.ZonesFired, 3f));
        Assert.True(f.StepUntil(() => !show.Effect.ActiveSelf || show.WasDestroyed, 1f));
    }

    [Theory]
    [MemberData(nameof(Captains))]
    public void EachSignatureEffectPlaysAndIsDoneWhenTheShowPutsItAway(AnimalType captain)
    {
        Data.Captain = captain;
        SetLevel(captain, GameConfig.Instance.UnLockSkillLV);
        var f = new SkillFixture();
        var camera = PawLink.Platform.Rendering.Camera.Main!.SceneObject;
        // The camera's place before the skill. It must be back there when the effect is put away,
        // and again a second after the show is gone, which catches a movement that outlives it.
        var rest = camera.Position;
        Battle.skillNum = GameConfig.Instance.MaxSkillNum;
        f.Skills.OnSkill();
        Assert.True(f.StepUntil(() => f.Show() != null, 1f));
        var show = f.Show()!;
        var pieces = new List<SkillEffect>();
        show.Effect!.GetComponentsInChildren(pieces, includeInactive: true);
        Assert.Contains(pieces, p => p is not ZoneBurst);
        Assert.True(f.StepUntil(() => show.ZonesFired, 3f));
        Assert.True(f.StepUntil(() => !show.Effect.ActiveSelf, 1f));

        Assert.All(pieces, p => Assert.Equal(1, p.Plays));
        // Zone bursts may still be running when the effect is hidden; the other pieces must have
        // finished by then.
        Assert.All(pieces.Where(p => p is not ZoneBurst), p => Assert.False(p.Running, p.SceneObject.Name + " still runs"));
        Assert.Equal(rest, camera.Position);
        Assert.True(f.StepUntil(() => show.WasDestroyed, 1f));
        f.StepSeconds(1f);
        Assert.Equal(rest, camera.Position);
    }

    [Fact]
    public void ABallAlreadyClearingIsSkippedButStillPaysItsLevelScore()
    {
        Data.Captain = AnimalType.Bear;
        var f = new SkillFixture();
        f.Main.LockAllBall(true);
        Battle.skillNum = GameConfig.Instance.MaxSkillNum;
        f.Skills.OnSkill();
        Assert.True(f.StepUntil(() => f.Show() != null, 1f));
        var show = f.Show()!;
        Assert.True(f.StepUntil(() => show.ZonesFired, 3f));
        var zone = show.triggerSkill!;
        var busy = zone.ballList.First(b => !b.isbomb);
        var listed = zone.ballList.Count(b => !b.isbomb && b.SceneObject.ActiveInHierarchy);
        // Marked by hand after the zone has listed the ball but before it clears, so the zone
        // meets a ball that something else is already removing.
        busy.isClearing = true;
        var before = Battle.sorce;
        Assert.True(f.StepUntil(() => zone.Cleared, 1f));
        Assert.Equal(listed - 1, zone.ClearedCount);
        // With 8 balls listed, 7 are cleared but all 8 pay. The expected score has no level
        // factor, so it relies on the listed balls' roles being at level 1.
        Assert.Equal(before + (listed * TriggerSkill.LevelScore), Battle.sorce);
        busy.isClearing = false;
    }

    [Fact]
    public void WithoutASkillTemplateTheSkillEndsAtOnce()
    {
        var f = new SkillFixture();
        // Registered after the fixture's own templates, so this factory, which throws, is the one
        // used. The skill must then release isSkille by itself, or the battle would stay in its
        // skill state.
        f.Host.Resources.RegisterTemplate(SkillTemplates.Key(Data.Captain), () => throw new InvalidOperationException("no skill art"));
        Battle.skillNum = GameConfig.Instance.MaxSkillNum;
        f.Skills.OnSkill();
        Assert.True(f.Main.isSkille);
        Assert.True(f.StepUntil(() => !f.Main.isSkille, 1f));
        Assert.False(f.Hud.isPaused);
    }

    [Fact]
    public void AShowWithoutZonesStillEndsTheSkill()
    {
        var f = new SkillFixture();
        f.Host.Resources.RegisterTemplate(SkillTemplates.Key(Data.Captain), () =>
        {
            var root = SkillTemplates.Build(f.Host, Data.Captain);
            var show = root.GetComponent<RoleSkill>()!;
            // The zones are removed before the show starts while the rest of the template stays,
            // so the show has to run to its end with nothing to fire.
            show.triggerSkill = show.triggerSkill1 = show.triggerSkill2 = show.triggerSkill3 = show.triggerSkill4 = show.triggerSkill5 = null;
            return root;
        });
        var count = f.Main.ballList.Count;
        Battle.skillNum = GameConfig.Instance.MaxSkillNum;
        f.Skills.OnSkill();
        Assert.True(f.StepUntil(() => f.Show() != null, 1f));
        var shown = f.Show()!;
        Assert.True(f.StepUntil(() => shown.WasDestroyed, 4f));
        f.Step();
        Assert.False(f.Main.isSkille);
        Assert.False(f.Hud.isPaused);
        // Nothing was cleared, so there is nothing to refill and the count must not change.
        Assert.Equal(count, f.Main.ballList.Count);
    }

    [Fact]
    public void TheDecorativeSwayTurnsToItsEndAndBackEveryThreeSeconds()
    {
        var host = new GameHost();
        PawLink.Platform.Tweens.TweenManager.Attach(host);
        var obj = host.CreateObject("model");
        var sway = obj.AddComponent<SkillBallRotate>();
        obj.LocalEulerAngles = sway.start;
        // The flags tell the direction of the turn under way: isEnd while heading for the end
        // angle, isStart while heading back. Deactivating the object clears both.
        Assert.True(sway.isEnd);
        // Two extra frames on top of the 3 s allow for the start of the first turn.
        host.StepSeconds(3f + (2f / 60f), 1f / 60f);
        Assert.Equal(sway.end.Y, obj.LocalEulerAngles.Y, 0.5f);
        Assert.True(sway.isStart);
        host.StepSeconds(3f, 1f / 60f);
        Assert.Equal(sway.start.Y, obj.LocalEulerAngles.Y, 0.5f);
        Assert.True(sway.isEnd);
        obj.SetActive(false);
        Assert.False(sway.isEnd || sway.isStart);
    }

    [Theory]
    [MemberData(nameof(Captains))]
    public void AfterEachCaptainsSkillTheRefilledBoardStaysInsideItsWalls(AnimalType captain)
    {
        // The skill clears a swathe at once and the refill pours in from above at the speed cap.
        Data.Captain = captain;
        var f = new SkillFixture();
        Battle.skillNum = GameConfig.Instance.MaxSkillNum;
        f.Skills.OnSkill();
        Assert.True(f.StepUntil(() => f.Show() != null, 1f));
        var show = f.Show()!;
        Assert.True(f.StepUntil(() => show.WasDestroyed, 6f));
        var halfWidth = CameraSize.ReferenceAspect * 7f;
        // Checked on each frame, since a ball could pass a wall and come back between two samples.
        // There is no upper limit because the refill enters from above.
        for (var frame = 0; frame < 240; frame++)
        {
            f.Step();
            foreach (var ball in f.Main.ballList)
            {
                var p = ball.Position;
                Assert.True(p.X > -halfWidth && p.X < halfWidth && p.Y > PawLink.Scenes.BattleScene.FloorY, $"frame {frame}: a ball left the board at ({p.X:0.00}, {p.Y:0.00})");
            }
        }
    }
}
