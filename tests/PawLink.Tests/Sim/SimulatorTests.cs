using System.Globalization;
using PawLink.Platform;
using PawLink.Scenes;
using PawLink.Sim;

namespace PawLink.Tests.Sim;

[Collection("Global")]
public sealed class SimulatorTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pawlink-sim-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// A small run over three levels: every battle is in the report, the per-level figures are the
    /// battles' own, and replaying one battle from its seed gives the same line.
    /// </summary>
    [Fact]
    public void TheReportAgreesWithItsBattlesAndABattleReplaysFromItsSeed()
    {
        var options = SimOptions.Parse(["--levels", "1-3", "--battles", "2", "--bots", "autoplay,casual", "--days", "5", "--out", folder], out var error)!;
        Assert.Null(error);
        var run = Simulation.Run(options, inProcess: true, TextWriter.Null, terminal: false);

        var lines = File.ReadAllLines(Path.Combine(folder, Report.BattlesFile));
        Assert.Equal(BattleResult.Header, lines[0]);
        var battles = lines.Skip(1).Select(l => BattleResult.Parse(l)!).ToList();
        Assert.Equal(12, battles.Count);
        Assert.Equal(run.Results, battles);
        Assert.Equal(12, battles.Select(b => b.Seed).Distinct().Count());
        Assert.All(battles, b =>
        {
            Assert.True(b.Frames > 0 && b.Frames < 60 * 240, $"battle {b.Seed} never came home");
            Assert.True(b.Score > 0, $"battle {b.Seed} scored nothing");
            Assert.Equal(b.Score >= b.Target, b.Passed);
            Assert.True(b.Longest <= 0 || b.Chains > 0);
            Assert.True(b.Bombs <= b.Chains);
        });

        // The per-level table is drawn from the battles.
        var rates = File.ReadAllLines(Path.Combine(folder, Report.PassRateFile)).Skip(1).Select(l => l.Split(',')).ToList();
        Assert.Equal(6, rates.Count);
        foreach (var row in rates)
        {
            var mine = battles.Where(b => b.Level == int.Parse(row[0], CultureInfo.InvariantCulture) && b.Profile == row[1]).ToList();
            Assert.Equal(mine.Count.ToString(CultureInfo.InvariantCulture), row[2]);
            Assert.Equal(mine.Count(b => b.Passed).ToString(CultureInfo.InvariantCulture), row[3]);
            Assert.Equal(mine[0].Target.ToString(CultureInfo.InvariantCulture), row[5]);
            Assert.Equal(mine[0].CaptainLevel.ToString(CultureInfo.InvariantCulture), row[8]);
        }

        // A new player's captain starts at level 1; passing level 1 pays enough for level 2.
        Assert.Equal([1, 2, 3], battles.GroupBy(b => b.Level).Select(g => g.Select(b => b.CaptainLevel).Distinct().Single()));

        // Coins and experience per battle are the battles' means.
        foreach (var row in File.ReadAllLines(Path.Combine(folder, Report.RewardsFile)).Skip(1).Select(l => l.Split(',')))
        {
            var mine = battles.Where(b => b.Level == int.Parse(row[0], CultureInfo.InvariantCulture) && b.Profile == row[1]).ToList();
            Assert.Equal(mine.Average(b => b.Coins), double.Parse(row[2], CultureInfo.InvariantCulture), 0.05);
            Assert.Equal(mine.Average(b => b.Exp), double.Parse(row[3], CultureInfo.InvariantCulture), 0.05);
        }

        // Each battle's longest chain is counted once in the chain table.
        var chainRows = File.ReadAllLines(Path.Combine(folder, Report.ChainsFile)).Skip(1).Select(l => l.Split(',')).ToList();
        Assert.Equal(battles.Count, chainRows.Sum(r => double.Parse(r[2], CultureInfo.InvariantCulture)));
        Assert.Equal(battles.Count(b => b.Profile == "casual" && b.Longest == battles[2].Longest), chainRows.Where(r => r[0] == battles[2].Longest.ToString(CultureInfo.InvariantCulture) && r[1] == "casual").Sum(r => double.Parse(r[2], CultureInfo.InvariantCulture)));

        // Five days of the simulated player (the first kind stands in when no steady battles ran).
        var days = File.ReadAllLines(Path.Combine(folder, Report.CalendarFile)).Skip(1).Select(l => l.Split(',')).ToList();
        Assert.Equal(5, days.Count);
        Assert.True(int.Parse(days[^1][1], CultureInfo.InvariantCulture) >= 3, "the simulated player passed no level");

        // The page shows every picture, and every picture is a PNG.
        var page = File.ReadAllText(Path.Combine(folder, Report.PageFile));
        foreach (var png in Report.Pictures)
        {
            Assert.Contains($"src=\"{png}\"", page);
            var bytes = File.ReadAllBytes(Path.Combine(folder, png));
            Assert.True(bytes.Length > 1000 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G', png);
        }

        // Level targets grow.
        Assert.True(battles.First(b => b.Level == 3).Target > battles.First(b => b.Level == 1).Target);

        var pick = battles.First(b => b.Profile == "casual" && b.Level == 2);
        Assert.Equal(pick, SimBattle.Play(new BattleJob(pick.Level, pick.Profile, pick.Seed, pick.CaptainLevel)));
    }

    /// <summary>
    /// Banking a battle when its end sequence is over pays what tapping through its popups to the
    /// home screen pays: passed and failed levels, the first levels' doubled coins, a slipping player.
    /// </summary>
    [Fact]
    public void SettlingAtTheEndPaysWhatThePopupsPay()
    {
        (int Level, string Bot, int Seed)[] battles = [(2, "autoplay", 200001), (4, "casual", 430001), (20, "steady", 2020001), (45, "casual", 4530001)];
        var outcomes = new List<bool>();
        foreach (var (level, bot, seed) in battles)
        {
            var settled = SimBattle.Play(level, BotProfile.Find(bot)!, seed);
            var tapped = SimBattle.Play(level, BotProfile.Find(bot)!, seed, throughPopups: true);
            Assert.True(tapped.Frames > settled.Frames, $"level {level}: the popups took no frames");
            Assert.Equal(tapped with { Frames = 0 }, settled with { Frames = 0 });
            Assert.True(settled.Coins > 0 && settled.RoleExp > 0, $"level {level} paid nothing");
            outcomes.Add(settled.Passed);
        }

        Assert.Contains(true, outcomes);
        Assert.Contains(false, outcomes);
    }

    /// <summary>
    /// A worker plays battle after battle: the last of a row of battles gives the same line as the
    /// same battle alone in a fresh worker process, and as here, after whatever ran before.
    /// </summary>
    [Fact]
    public void ABattleAfterOthersInOneWorkerPlaysAsInAFreshProcess()
    {
        var pick = new BattleJob(3, "quick", 310001, 12);
        List<BattleJob> row = [new(1, "casual", 130001), new(2, "steady", 220001), new(5, "autoplay", 500001), pick];
        var afterOthers = WorkerPool.Run(row, 1, _ => { });
        var alone = WorkerPool.Run([pick], 1, _ => { });

        Assert.Equal(row.Select(j => j.Seed), afterOthers.Select(r => r.Seed));
        Assert.Equal(afterOthers[^1], Assert.Single(alone));
        Assert.Equal(12, alone[0].CaptainLevel);
        Assert.Equal(alone[0], SimBattle.Play(pick));
    }

    /// <summary>
    /// A captain of level 50 shows the skill bar full two balls before the skill is ready; the
    /// computer player waits for ready instead of pressing a dead button for the rest of the battle.
    /// </summary>
    [Fact]
    public void ALevelFiftyCaptainStillFiresItsSkill()
    {
        var played = SimBattle.Play(new BattleJob(74, "autoplay", 7400003, 50));
        Assert.Equal(50, played.CaptainLevel);
        Assert.True(played.Skills >= 1, "the skill never fired");
        Assert.True(played.Passed, $"scored {played.Score} of {played.Target}");
    }

    [Theory]
    [InlineData("--levels", "0-3")]
    [InlineData("--levels", "5-2")]
    [InlineData("--levels", "1-700")]
    [InlineData("--battles", "0")]
    [InlineData("--bots", "robot")]
    [InlineData("--bots", ",")]
    [InlineData("--workers", "many")]
    [InlineData("--captain-level", "0")]
    [InlineData("--captain-level", "81")]
    [InlineData("--captain-level", "strong")]
    [InlineData("--out")]
    [InlineData("--fast")]
    public void BadOptionsAreRefusedWithAMessage(params string[] args)
    {
        Assert.Null(SimOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void SeedsDifferForEveryBattleOfARun()
    {
        var options = SimOptions.Parse(["--levels", "1-120", "--battles", "200"], out _)!;
        var jobs = Simulation.Jobs(options);
        Assert.Equal(120 * 200 * BotProfile.All.Count, jobs.Count);
        Assert.Equal(jobs.Count, jobs.Select(j => j.Seed).Distinct().Count());
    }
}
