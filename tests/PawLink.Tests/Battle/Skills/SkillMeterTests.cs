/*
 * Checks two meters of a running battle: the energy meter, which starts a score-doubling fever
 * when full, and the skill meter, which the captain's own balls charge. Tests write the counts
 * straight into the battle record, then clear real chains through SkillFixture or call the skill
 * system's handlers, and read the outcome from the record, the HUD and the effect objects. Player
 * data that matters at the start, such as the level, is set before the fixture is built, because
 * its constructor starts the battle.
 */
using PawLink.Battle;
using PawLink.Battle.Skills;
using PawLink.Foundation;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Tests.Battle.Skills;

[Collection("Global")]
public class SkillMeterTests : BattleTestBase
{
    private const float Tol = 1e-3f;

    /// <summary>
    /// Level 2 avoids the first level, where the skill is ready at once and the finger shows. The
    /// test for that case sets the level back to 1 before building its fixture.
    /// </summary>
    public SkillMeterTests()
    {
        Data.PassNode = 2;
    }

    private static GameConfig Config => GameConfig.Instance;

    [Fact]
    public void AChainThatFillsTheEnergyMeterScoresDoubleAndTheRestOfItAddsNothing()
    {
        var f = new SkillFixture();
        var kind = f.MostCommonKind();
        var role = Data.GetAnimalRole(kind)!;
        Battle.energyClearNum = 45;
        var happy = Data.HappyTime;
        var before = Battle.sorce;

        f.ClearChain(f.Take(kind, 10));

        Assert.Equal(Config.MaxEnergyNum, Battle.energyClearNum);
        Assert.True(Battle.EnergyFull);
        // All ten balls pay double, including those cleared before the meter filled: with Atk +
        // AccAtk of 30 the chain pays 2 * 10 * 30 = 600.
        Assert.Equal(before + (2 * 10 * (role.Atk + role.AccAtk)), Battle.sorce);
        Assert.Equal(happy + 1, Data.HappyTime);

        // The fever began at the 5th ball, so its clock has run for the rest of the chain.
        Assert.InRange(f.Hud.FullEnergyTime, Config.MaxFullEnergyTime - 1f, Config.MaxFullEnergyTime);
        Assert.True(f.Skills.FullEnergyEffect!.ActiveSelf);
        Assert.Same(f.Skills.materialSkill, f.Skills.TopRenderer!.SharedMaterial);
        Assert.InRange(f.Skills.Energy!.Value, 0.9f, 1f);
    }

    [Fact]
    public void EnergyCountsEveryClearedBallUpToTheFullMeter()
    {
        var f = new SkillFixture();
        // The captain's kind is left out to show that other kinds feed the energy meter too, one
        // unit per ball.
        f.ClearChain(f.Take(f.MostCommonKind(Data.Captain), 3));
        Assert.Equal(3, Battle.energyClearNum);
        Assert.Equal(3f / Config.MaxEnergyNum, f.Skills.Energy!.Value, Tol);
        Assert.False(f.Skills.FullEnergyEffect!.ActiveSelf);
        Assert.Same(f.Skills.materialNormal, f.Skills.TopRenderer!.SharedMaterial);
    }

    [Fact]
    public void TheFeverDrainsOverItsTimeStopsWhilePausedThenEmptiesTheMeter()
    {
        var f = new SkillFixture();
        // One unit short of full, so the fever starts through the system's own handler and its
        // clock starts with it.
        Battle.energyClearNum = Config.MaxEnergyNum - 1;
        f.Skills.OnEnergyChange(1);
        Assert.True(Battle.EnergyFull);

        f.StepSeconds(4f);
        Assert.Equal(Config.MaxFullEnergyTime - 4f, f.Hud.FullEnergyTime, 0.05f);
        // The bar shows the time left over the full time: a 10 s fever would stand at 0.6 after 4
        // s.
        Assert.Equal((Config.MaxFullEnergyTime - 4f) / Config.MaxFullEnergyTime, f.Skills.Energy!.Value, 0.01f);

        // The fever's meter is frozen: more clears add nothing.
        f.Skills.OnBattleClear(AnimalType.Dog, false);
        Assert.Equal(Config.MaxEnergyNum, Battle.energyClearNum);

        f.Hud.GamePaused(true);
        var left = f.Hud.FullEnergyTime;
        f.StepSeconds(3f);
        Assert.Equal(left, f.Hud.FullEnergyTime, Tol);
        Assert.True(Battle.EnergyFull);
        f.Hud.GamePaused(false);

        // About 4 s of the fever are already used, so waiting for its full length leaves a margin.
        Assert.True(f.StepUntil(() => !Battle.EnergyFull, Config.MaxFullEnergyTime));
        Assert.Equal(0, Battle.energyClearNum);
        Assert.Equal(0f, f.Skills.Energy.Value, Tol);
        Assert.False(f.Skills.FullEnergyEffect!.ActiveSelf);
        Assert.Same(f.Skills.materialNormal, f.Skills.TopRenderer!.SharedMaterial);
    }

    [Fact]
    public void TheFeverDoublesBombAndSkillScoresButNotCoins()
    {
        _ = new SkillFixture();
        Battle.energyClearNum = Config.MaxEnergyNum;
        Battle.AddIntegral(300);
        Battle.AddCoin(10);
        Assert.Equal(600, Battle.sorce);
        // Coins have their own factor, halved without the no-ads pack. If createCoinNum were 3, 10
        // coins would give 2 * 8 / 2 = 8, or 16 with the pack; a fever that also doubled coins
        // would give twice that.
        var plain = 2 * (10 - Config.createCoinNum + 1) / (Data.NoAD ? 1 : 2);
        Assert.Equal(plain, Battle.coin);
    }

    [Fact]
    public void ACaptainChainWithOneBigBallChargesTheSkillByTheBigCountPlusTheRest()
    {
        var f = new SkillFixture();
        var captain = Data.Captain;
        var chain = f.Take(captain, 4);
        chain[1].SetIsBig();
        f.ClearChain(chain);
        // The big ball counts as ClearBigNum and the other three as one each, so a ClearBigNum of
        // 5 would give 8. The next chain is of another kind and must leave this charge alone.
        Assert.Equal(Config.ClearBigNum + 3, Battle.skillNum);

        f.ClearChain(f.Take(f.MostCommonKind(captain), 3));
        Assert.Equal(Config.ClearBigNum + 3, Battle.skillNum);
        Assert.Equal((Config.ClearBigNum + 3f) / f.Hud.MaxSkillNum, f.Skills.SkillProgress!.FillAmount, Tol);
    }

    [Theory]
    [InlineData(1, 20)]
    [InlineData(49, 20)]
    [InlineData(50, 18)]
    public void FromCaptainLevel50TheBarShowsFullTwoClearsBeforeTheSkillIsReady(int captainLevel, int barCount)
    {
        SetLevel(Data.Captain, captainLevel);
        var f = new SkillFixture();
        Assert.Equal(barCount, f.Hud.MaxSkillNum);
        Assert.Equal(barCount, SkillSystem.SkillBarCount(Config, captainLevel));

        // At level 50 the bar reads 18 / 18, full, while the skill still needs 20; at level 49 it
        // reads 18 / 20 = 0.9. In both cases using the skill now must start no show and keep the
        // charge.
        Battle.skillNum = 18;
        f.Step();
        Assert.Equal(Math.Min(1f, 18f / barCount), f.Skills.SkillProgress!.FillAmount, Tol);
        Assert.False(Battle.SkillFull);
        Assert.False(f.Skills.EffectNode!.ActiveSelf);
        f.Skills.OnSkill();
        Assert.Null(f.Show());
        Assert.Equal(18, Battle.skillNum);

        Battle.skillNum = 20;
        f.Step();
        Assert.True(f.Skills.EffectNode.ActiveSelf);
        Assert.True(f.Skills.EffectMask!.ActiveSelf);
    }

    [Fact]
    public void InTheFirstLevelTheSkillIsReadyAtOnceAndTheFingerShowsUntilTheFirstUse()
    {
        Data.PassNode = 1;
        var f = new SkillFixture();
        Assert.True(Battle.SkillFull);
        Assert.True(f.Skills.EffectNode!.ActiveSelf);
        Assert.True(f.Skills.SkillFinger!.ActiveSelf);
        Assert.False(Data.SkillTip);

        f.Skills.SkillButton!.Click();

        Assert.True(Data.SkillTip);
        Assert.False(f.Skills.SkillFinger.ActiveSelf);
        Assert.Equal(0, Battle.skillNum);
        Assert.Equal(1, Data.SkillNum);
        Assert.True(f.Main.isSkille);
        // The first skill has to be completely over before the meter is refilled, so that the
        // finger is judged on a newly ready skill. SkillTip, set by the first click, keeps it
        // hidden.
        Assert.True(f.StepUntil(() => !f.Main.isSkille && f.Show() == null));

        // A later ready skill no longer shows the finger.
        Battle.skillNum = Config.MaxSkillNum;
        f.Step();
        Assert.True(f.Skills.EffectNode.ActiveSelf);
        Assert.False(f.Skills.SkillFinger.ActiveSelf);
    }

    [Fact]
    public void TheSkillButtonDoesNothingWhilePausedOrAfterTheEnd()
    {
        var f = new SkillFixture();
        Battle.skillNum = Config.MaxSkillNum;
        f.Hud.GamePaused(true);
        f.Skills.OnSkill();
        Assert.False(f.Main.isSkille);
        // A refused click must not spend the charge, so the skill is still ready after the pause.
        Assert.Equal(Config.MaxSkillNum, Battle.skillNum);
        f.Hud.GamePaused(false);

        f.Hud.GameOver(-1f);
        f.Skills.OnSkill();
        Assert.False(f.Main.isSkille);
        Assert.Equal(0, Data.SkillNum);

        // The end sequence's clears charge nothing.
        var energy = Battle.energyClearNum;
        f.Skills.OnBattleClear(Data.Captain, true);
        Assert.Equal(energy, Battle.energyClearNum);
    }

    [Fact]
    public void AReadySkillAtTheEndFiresAsTheClosingSkillAndTheMeterShowsEmpty()
    {
        var f = new SkillFixture();
        var popups = 0;
        // Replacing the callback keeps the experience popup from opening and gives the test a sign
        // that the end sequence has finished.
        f.Main.ExpShowPop = () => popups++;
        Battle.skillNum = Config.MaxSkillNum;
        f.Step();
        Assert.True(f.Skills.EffectNode!.ActiveSelf);
        // Counted before the end, because the closing skill removes these balls. The last check
        // asks for at least this many, which leaves room for captain balls cleared in addition.
        var captainBalls = f.Main.GetBallByType(Data.Captain).Count(b => !b.isbomb);
        var energy = Battle.energyClearNum;

        f.Hud.leftTime = 0.01f;
        Assert.True(f.StepUntil(() => popups > 0, 10f));

        Assert.Equal(0, Battle.skillNum);
        Assert.Equal(0f, f.Skills.SkillProgress!.FillAmount, Tol);
        Assert.False(f.Skills.EffectNode.ActiveSelf);
        Assert.Equal(energy, Battle.energyClearNum);
        // The closing skill spends the charge but is not counted as a used skill, and it leaves no
        // show running.
        Assert.Equal(0, Data.SkillNum);
        Assert.Null(f.Show());
        Assert.True(Battle.ExpDict.GetValueOrDefault(Data.Captain) >= captainBalls);
    }
}
