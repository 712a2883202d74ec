/*
 * Runs battles up to and past their end and checks what the end sequence does to the clock, score,
 * balls, bombs, skill meter and pools. A typical test starts a level through StartBattle, forces
 * the end by setting the remaining time or the score, steps once, and then lets RunToTheEnd
 * advance until the result popup is asked for. Battle and Data hold static state that carries the
 * input and the outcome, so the class runs in the "Global" collection, whose tests don't run in
 * parallel with one another.
 */
using System.Numerics;
using PawLink.Battle;
using PawLink.Foundation;
using PawLink.Pools;
using PawLink.Scenes.Loading;

namespace PawLink.Tests.Battle;

[Collection("Global")]
public class EndSequenceTests : BattleTestBase
{
    private BattleFixture f = null!;
    /// <summary>
    /// Counts calls of ExpShowPop. It is the signal that the end sequence has finished, and
    /// RunToTheEnd waits on it.
    /// </summary>
    private int popups;

    /// <summary>
    /// Sets the level before the fixture is built and started, so the battle is made for that
    /// level. The two seconds of settling also pass on the battle clock, which tests reading
    /// leftTime must allow for.
    /// </summary>
    private BattleMain StartBattle(int level)
    {
        Data.PassNode = level;
        f = new BattleFixture();
        var main = f.Start();
        main.ExpShowPop = () => popups++;
        f.Settle(2f);
        return main;
    }

    /// <summary>
    /// Gives up after 2000 steps and fails the assertion, so an end sequence that hangs cannot
    /// block the run.
    /// </summary>
    private void RunToTheEnd() => Assert.True(f.Host.StepUntil(() => popups > 0, BattleFixture.Dt, 2000));

    /// <summary>
    /// Ten seconds at three per shot need four shots: 10, 7, 4, 1, then 0, because the last shot
    /// takes what is left and the clock stops at zero.
    /// </summary>
    [Fact]
    public void ReachingTheTargetWithTenSecondsLeftFiresFourShotsEachTakingThreeSeconds()
    {
        var main = StartBattle(9);
        var hud = main.battleUI!;
        var hits = 0;
        Action onHit = () => hits++;
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_TIME_CL, onHit);
        hud.leftTime = 10f;
        // Reaching the target ends the battle on the next step, not at the moment the score is
        // set.
        Battle.Sorce = Data.GetNeedSorce();
        f.Step();
        Assert.True(hud.isGameOver);
        Assert.True(main.isGameOver);
        // The remaining time is still whole here; the shots take it later, during the end
        // sequence.
        Assert.Equal(10f, hud.leftTime, 3);
        f.Host.StepSeconds(0.6f, BattleFixture.Dt);
        Assert.True(main.completeNode!.ActiveSelf);

        RunToTheEnd();
        Assert.Equal(4, hits);
        Assert.Equal(0f, hud.leftTime);
        Assert.Equal("0", hud.TimeText!.Text);
        Assert.Equal(4, Battle.ExpDict.Values.Sum());
        // Four shots clear four balls, and each adds 2 * 20 points: the target plus 160.
        Assert.Equal(Data.GetNeedSorce() + (4 * 2 * 20), Battle.Sorce);

        // The banner is gone before the result popups, which are narrower than it.
        Assert.False(main.completeNode.ActiveSelf);
        Assert.Equal(Battle.Sorce, Data.HighNum);
        Assert.Equal(1, popups);
        Assert.All(main.ballList, b => Assert.Equal(Ball.DimColor, b.bobyMaterial!.GetColor(PawLink.Platform.Rendering.Material.BaseColor)));
        // EventListener is static, so a handler left registered would still be called by battles
        // in later tests.
        EventListener.UnregisterEvent(GameEvents.ON_BATTLE_TIME_CL, onHit);
    }

    [Fact]
    public void RunningOutOfTimeFiresNothingAndShowsZero()
    {
        var main = StartBattle(9);
        var hud = main.battleUI!;
        var hits = 0;
        Action onHit = () => hits++;
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_TIME_CL, onHit);
        // Small enough for a single step to use up, so the battle ends on time with the score
        // still short of the target.
        hud.leftTime = 0.01f;
        f.Step();
        Assert.True(main.isGameOver);
        Assert.Equal(0f, hud.leftTime);
        RunToTheEnd();
        // No time remains to turn into shots, so the time event never fires and nothing is
        // cleared.
        Assert.Equal(0, hits);
        Assert.Equal("0", hud.TimeText!.Text);
        Assert.False(main.completeNode!.ActiveSelf);
        Assert.Empty(Battle.ExpDict);
        EventListener.UnregisterEvent(GameEvents.ON_BATTLE_TIME_CL, onHit);
    }

    [Fact]
    public void TheClockRunsDownAndTheTimeItemAddsTwentySeconds()
    {
        // Has to be set before the battle starts, since the extra time is already in the clock
        // when it is first read.
        Battle.hasTime = true;
        var main = StartBattle(4);
        var hud = main.battleUI!;
        // The upper bound of 80 includes the twenty extra seconds; the lower one leaves room for
        // the two seconds spent settling.
        Assert.InRange(hud.leftTime, 77.5f, 80f);
        Assert.Equal("<size=40><color=#FF6B00>0</color></size>/2100", hud.ScoreBarText!.Text);
        f.Host.StepSeconds(1f);
        // The cast drops the fraction, so 76.9 seconds is shown as 76.
        Assert.Equal(((int)hud.leftTime).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.TimeText!.Text);
    }

    [Fact]
    public void BombsLeftOnTheBoardExplodeByThemselvesAndATimeBombGivesNoTime()
    {
        var main = StartBattle(9);
        f.ParkAll();
        BallFactory.CreateBomb(Vector3.Zero, false);
        BallFactory.CreateBomb(new Vector3(2f, 0f, 0f), false);
        // The bomb bodies are looked up in ballList only after a step has passed since CreateBomb.
        f.Step();
        var bodies = main.ballList.Where(b => b.isbomb).ToList();
        Assert.Equal(2, bodies.Count);
        BattleFixture.Place(bodies[0], 0f, -3f);
        BattleFixture.Place(bodies[1], 2f, -3f);
        bodies[1].OwnerBomb!.HasTime = true;
        // Places one animal 0.9 to the right of each bomb, so that both explosions have something
        // to clear and the two counts below can be told apart by type.
        f.Spawn(AnimalType.Cat, 0.9f, -3f);
        f.Spawn(AnimalType.Dog, 2.9f, -3f);
        f.Step();
        var hud = main.battleUI!;
        hud.leftTime = 0.01f;
        f.Step();
        RunToTheEnd();
        Assert.All(bodies, b => Assert.False(b.SceneObject.ActiveInHierarchy));
        // One bomb carries the time item, yet the clock must stay at zero: an explosion after the
        // end may not give time back.
        Assert.Equal(0f, hud.leftTime);
        Assert.Equal(1, Battle.ExpDict[AnimalType.Cat]);
        Assert.Equal(1, Battle.ExpDict[AnimalType.Dog]);
        Assert.Equal(100, Battle.Sorce);
    }

    [Fact]
    public void AFullSkillMeterClearsEveryCaptainBallAtTheEnd()
    {
        var main = StartBattle(9);
        Data.Captain = AnimalType.Cat;
        // Counted before the end, because the board is random and the expected totals depend on
        // it: with 7 cats, 7 in ExpDict and 140 points.
        var cats = main.GetBallByType(AnimalType.Cat).Count;
        Assert.True(cats > 0);
        Battle.skillNum = PawLink.Config.Config.Instance.MaxSkillNum;
        main.battleUI!.leftTime = 0.01f;
        f.Step();
        RunToTheEnd();
        Assert.Equal(0, Battle.skillNum);
        Assert.Empty(main.GetBallByType(AnimalType.Cat));
        Assert.Equal(cats, Battle.ExpDict[AnimalType.Cat]);
        Assert.Equal(cats * 20, Battle.Sorce);
        // No ball may stay kinematic after the skill has run, or it would no longer fall.
        Assert.All(main.ballList, b => Assert.False(b.rigidbody!.IsKinematic));
    }

    [Fact]
    public void TheFirstLevelStartsWithTheSkillReadyAndAsksForItsDemoAfterASecond()
    {
        Data.PassNode = 1;
        // Builds the battle by hand, because StartBattle settles for two seconds and the demo
        // request would have passed before the callback was set.
        f = new BattleFixture();
        var main = f.Start();
        var demos = 0;
        main.battleUI!.BattleDemoPop = () => demos++;
        Assert.True(Battle.SkillFull);
        Assert.Equal("Hit5", main.hitEffect);
        Assert.Equal("vfx_Projectile", main.projectileName);
        // Stops at 0.9 s, just before the one-second mark, and then passes it at 1.1 s.
        f.Host.StepSeconds(0.9f);
        Assert.Equal(0, demos);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, demos);
        Assert.Equal(new[] { AnimalType.Cat, AnimalType.Dog, AnimalType.Monkey }, main.CreatBallType);
        Assert.Empty(main.CreatBobyType);
    }

    [Fact]
    public void EndingDuringAClearStillFinishesTheChainAndItsRefillArrivesDimmed()
    {
        var main = StartBattle(9);
        f.ParkAll();
        // Six cats in a row one unit apart, from x = -2.5 to 2.5, picked from left to right as one
        // chain.
        var cats = Enumerable.Range(0, 6).Select(i => f.Spawn(AnimalType.Cat, -2.5f + i, -3f)).ToList();
        foreach (var c in cats)
        {
            main.PickBall(c);
        }

        main.OnTouchUp();
        // Two steps let the clearing begin but not finish, so GameOver arrives in the middle of
        // it. The full 6 cats and 6 * 20 = 120 points must still be counted.
        f.Step(2);
        main.battleUI!.GameOver(-1f);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(6, Battle.ExpDict[AnimalType.Cat]);
        Assert.Equal(120, Battle.Sorce);
        // Refill balls enter from above, so a height over 5 separates them from those already on
        // the board.
        var fresh = main.ballList.Where(b => b.Position.Y > 5f).ToList();
        Assert.NotEmpty(fresh);
        Assert.All(fresh, b => Assert.Equal(Ball.DimColor, b.bobyMaterial!.GetColor(PawLink.Platform.Rendering.Material.BaseColor)));
    }

    [Fact]
    public void GoingHomeReturnsTheBoardToThePoolsAndAsksForTheHomeScene()
    {
        var main = StartBattle(5);
        // A copy is needed, because going home empties ballList and the balls must still be
        // checked afterwards.
        var balls = main.ballList.ToList();
        BallFactory.CreateBomb(Vector3.Zero, false);
        f.Step();
        var bombBody = main.ballList.Single(b => b.isbomb);
        GameSceneSO[]? asked = null;
        Action<GameSceneSO[], bool, IProgressSlider?> onLoad = (scenes, _, _) => asked = scenes;
        EventListener.RegisterEvent(LoadScenesEvent.ON_LOADSCENES, onLoad);
        var hit = GamePools.Instance.Hit13Pool.GetObject();

        EventListener.ExecuteEvent(GameEvents.ON_GO_HOME);

        Assert.All(balls, b => Assert.False(b.SceneObject.ActiveSelf));
        // A parent carrying ObjectPools shows that the ball went back under a pool and was not
        // merely hidden.
        Assert.All(balls, b => Assert.NotNull(b.SceneObject.Parent!.GetComponent<ObjectPools>()));
        Assert.Empty(main.ballList);
        Assert.Empty(main.CreatBallType);
        // The bomb's body is treated differently from the ordinary balls: it leaves ballList but
        // stays active.
        Assert.True(bombBody.SceneObject.ActiveInHierarchy);
        Assert.False(hit.ActiveSelf);
        Assert.Equal(new[] { "Home" }, asked!.Select(s => s.sceneName));
        EventListener.UnregisterEvent(LoadScenesEvent.ON_LOADSCENES, onLoad);
    }

    [Fact]
    public void LeavingFromTheQuitPopupUsesNoItemButBanksTheCoins()
    {
        Data.Itm4 = 2;
        Battle.hasTime = true;
        StartBattle(5);
        Battle.Coin = 9;
        // Called before the home event, in the order of leaving through the popup. The item count
        // must stay at 2 although the battle was using the time item, while the 9 coins still
        // reach Data.
        PawLink.UI.OutBattlePopup.ClearBattleItems!.Invoke();
        EventListener.ExecuteEvent(GameEvents.ON_GO_HOME);
        Battle.BattleReset();
        Assert.Equal(2, Data.Itm4);
        Assert.Equal(9, Data.Coin);
    }

    [Fact]
    public void ResettingThePoolsLeavesBoardBallsAndLabelsParentedElsewhereAlone()
    {
        var main = StartBattle(5);
        // Taken from its pool and left there as a child, so Reset switches it off. The board's
        // balls are in use elsewhere and must stay active.
        var hit = GamePools.Instance.Hit16Pool.GetObject();
        var board = main.ballList.Count;
        GamePools.Instance.Reset();
        Assert.False(hit.ActiveSelf);
        Assert.Equal(board, main.ballList.Count);
        Assert.All(main.ballList, b => Assert.True(b.SceneObject.ActiveInHierarchy));
    }
}
