/*
 * Turns the results of one simulation run into a folder of CSV files, PNG charts and an HTML page.
 * Write works from top to bottom: it fixes the lists of player kinds and levels once, then groups
 * the same results by them for each figure, so the CSV and the picture of a figure rest on the
 * same numbers. PlayerCalendar supplies the day-by-day figures and Plots does the drawing. Page
 * runs last and links the other files by bare name, so the folder can be moved as a whole.
 */
using System.Globalization;
using System.Net;
using System.Text;
using PawLink.Cloud.RemoteConfig;

namespace PawLink.Sim;

/// <summary>
/// Writes the report: every battle (battles.csv), the figures drawn from them as CSV, one PNG
/// per figure and index.html showing them all.
/// </summary>
public static class Report
{
    /// <summary>
    /// Page also spells this name out in its replay paragraph, so a rename has to be made in both
    /// places.
    /// </summary>
    public const string BattlesFile = "battles.csv";
    public const string PassRateFile = "pass_rate.csv";
    public const string ScoresFile = "score_distribution.csv";
    public const string RewardsFile = "rewards.csv";
    public const string CalendarFile = "first_days.csv";
    public const string ChainsFile = "chains.csv";
    public const string BombsFile = "bombs.csv";
    public const string PageFile = "index.html";

    /// <summary>The player kind whose battles make the simulated player's calendar.</summary>
    public const string CalendarProfile = "steady";

    /// <summary>Every picture of the report.</summary>
    public static readonly string[] Pictures = { "pass_rate.png", "score_distribution.png", "rewards.png", "first_days_coins.png", "first_days_levels.png", "chains.png", "bombs.png" };

    /// <summary>
    /// Bins are 0.1 wide and start at 0.0, 0.1 and so on up to 30 * 0.1 = 3.0; the 31st has no
    /// upper end and takes every higher score.
    /// </summary>
    private const double BinWidth = 0.1;
    private const int BinCount = 31;

    /// <summary>
    /// Fixes the decimal point whatever the machine's locale: a decimal comma would split one CSV
    /// value into two columns.
    /// </summary>
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    /// <summary>
    /// Creates the output folder if needed and overwrites files of the same names in it. A run
    /// without battles still gets through: the lists come out empty and the CSV files keep their
    /// header lines, with the steps below guarding their averages and maxima.
    /// </summary>
    public static void Write(SimOptions options, SimRun run)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(run);
        var dir = options.Out;
        Directory.CreateDirectory(dir);
        var results = run.Results;
        // Kinds keep the order in which they first appear in the results. Plots picks colours by
        // position, so sharing this one list gives a kind the same colour in every picture that
        // has one series per kind.
        var profiles = results.Select(r => r.Profile).Distinct().ToList();
        // Sorted, because the rate, target, coin and experience arrays below are all indexed in
        // step with it and the lines are drawn in this order.
        var levels = results.Select(r => r.Level).Distinct().OrderBy(l => l).ToArray();
        var xs = levels.Select(l => (double)l).ToArray();

        var battles = new StringBuilder(BattleResult.Header).Append('\n');
        foreach (var r in results)
        {
            battles.Append(r.ToCsv()).Append('\n');
        }

        File.WriteAllText(Path.Combine(dir, BattlesFile), battles.ToString());

        // Pass rate per level and kind against the level's target.
        var pass = new StringBuilder("level,profile,battles,passed,pass_rate,target,mean_score,median_score,captain_level\n");
        var rateSeries = new List<(string, double[], double[])>();
        foreach (var p in profiles)
        {
            var rates = new double[levels.Length];
            for (var i = 0; i < levels.Length; i++)
            {
                var mine = results.Where(r => r.Level == levels[i] && r.Profile == p).ToList();
                // A kind may lack battles at some level. Skipping here avoids a division by zero,
                // an average of nothing and mine[0] on an empty list; the CSV gets no row, while
                // the picture's array keeps its 0 at that level.
                if (mine.Count == 0)
                {
                    continue;
                }

                // Sorted for the median, which is the element at Length / 2: the middle one for an
                // odd count, the upper of the two middle ones for an even count. Scores 10, 20,
                // 30, 40 give index 2, so 30.
                var scores = mine.Select(r => r.Score).OrderBy(s => s).ToArray();
                rates[i] = mine.Count(r => r.Passed) / (double)mine.Count;
                // Target and captain level are read from the group's first battle and stand for
                // the whole group.
                pass.Append(string.Create(C, $"{levels[i]},{p},{mine.Count},{mine.Count(r => r.Passed)},{rates[i]:0.###},{mine[0].Target},{scores.Average():0.#},{scores[scores.Length / 2]},{mine[0].CaptainLevel}\n"));
            }

            // The CSV holds the rate as a fraction and the picture as a percentage: 0.75 in the
            // file is drawn at 75.
            rateSeries.Add((p, xs, rates.Select(r => r * 100).ToArray()));
        }

        File.WriteAllText(Path.Combine(dir, PassRateFile), pass.ToString());
        // First cannot fail here, since each level in the list was taken from a result.
        var targets = levels.Select(l => (double)results.First(r => r.Level == l).Target).ToArray();
        // Targets go on the right-hand axis because scores and percentages share no scale. The
        // fixed range of 0 to 105 leaves a little room above a line at 100%.
        Plots.Lines(Path.Combine(dir, "pass_rate.png"), "Levels passed, per player kind" + CaptainNote(options), "level", "battles passed (%)", rateSeries, ("target score", xs, targets, "target score"), (0, 105));

        // Score against the target: how far each kind lands from the line.
        var dist = new StringBuilder("score_over_target,profile,battles\n");
        var distSeries = new List<(string, double[], double[])>();
        var binX = Enumerable.Range(0, BinCount).Select(b => b * BinWidth).ToArray();
        foreach (var p in profiles)
        {
            var counts = new double[BinCount];
            var mine = results.Where(r => r.Profile == p).ToList();
            foreach (var r in mine)
            {
                // A score of 250 against a target of 200 is 1.25, divided by 0.1 is 12.5, so it
                // counts in bin 12, labelled 1.2. A score of 700 would give bin 35 and is clamped
                // to 30. The target is raised to at least 1 so that a battle recorded with target
                // 0 does not divide by zero.
                counts[Math.Clamp((int)(r.Score / (double)Math.Max(1, r.Target) / BinWidth), 0, BinCount - 1)]++;
            }

            for (var b = 0; b < BinCount; b++)
            {
                dist.Append(string.Create(C, $"{binX[b]:0.0},{p},{counts[b]}\n"));
            }

            // Shares of the kind's own battles, so kinds with different battle counts can be
            // compared; the CSV keeps the raw counts.
            distSeries.Add((p, binX, counts.Select(c => c * 100 / Math.Max(1, mine.Count)).ToArray()));
        }

        File.WriteAllText(Path.Combine(dir, ScoresFile), dist.ToString());
        Plots.Lines(Path.Combine(dir, "score_distribution.png"), "Score as a share of the target (the last bin holds 3.0 and more)", "score / target (bins of 0.1)", "battles (%)", distSeries, markX: (1.0, "target: passed from here"));

        // Coins and experience per battle.
        var rewards = new StringBuilder("level,profile,mean_coins,mean_exp,mean_role_exp,mean_captain_exp\n");
        var coinSeries = new List<(string, double[], double[])>();
        foreach (var p in profiles)
        {
            var coins = new double[levels.Length];
            for (var i = 0; i < levels.Length; i++)
            {
                var mine = results.Where(r => r.Level == levels[i] && r.Profile == p).ToList();
                // Same guard as for the pass rate: Average throws on an empty list of ints.
                if (mine.Count == 0)
                {
                    continue;
                }

                coins[i] = mine.Average(r => r.Coins);
                rewards.Append(string.Create(C, $"{levels[i]},{p},{coins[i]:0.#},{mine.Average(r => r.Exp):0.#},{mine.Average(r => r.RoleExp):0.#},{mine.Average(r => r.CaptainExp):0.#}\n"));
            }

            coinSeries.Add((p + " coins", xs, coins));
        }

        File.WriteAllText(Path.Combine(dir, RewardsFile), rewards.ToString());
        // One curve over all kinds together, each battle weighing the same, so a kind with more
        // battles at a level pulls the mean towards itself.
        var expCurve = levels.Select(l => results.Where(r => r.Level == l).Average(r => (double)r.Exp)).ToArray();
        Plots.Lines(Path.Combine(dir, "rewards.png"), "Coins and experience per battle", "level", "coins per battle", coinSeries, ("player experience, mean of all kinds (paid for a pass)", xs, expCurve, "player experience per battle"));

        // The simulated player's first days.
        var calendarProfile = profiles.Contains(CalendarProfile) ? CalendarProfile : profiles.FirstOrDefault() ?? CalendarProfile;
        var days = PlayerCalendar.Run(results, calendarProfile, options.Days, options.SeedOffset + 17);
        var cal = new StringBuilder("day,level,battles_won,coins_earned,battle_coins,daily_coins,coins_held,exp_total,captain_level,purple_owned\n");
        foreach (var d in days)
        {
            cal.Append(string.Create(C, $"{d.Day},{d.Level},{d.BattlesWon},{d.CoinsEarned},{d.BattleCoins},{d.DailyCoins},{d.Coins},{d.Exp},{d.CaptainLevel},{(d.PurpleOwned ? 1 : 0)}\n"));
        }

        File.WriteAllText(Path.Combine(dir, CalendarFile), cal.ToString());
        var dayX = days.Select(d => (double)d.Day).ToArray();
        // Null when no day owns one, which the title below turns into its "no purple accessory
        // yet" text.
        var firstPurple = days.FirstOrDefault(d => d.PurpleOwned)?.Day;
        var prices = Prices();
        // Coins held pile up over the days while the two income lines are per day, so the balance
        // gets the right-hand axis; on a shared one it could flatten them.
        Plots.Lines(
            Path.Combine(dir, "first_days_coins.png"),
            $"Coins of a {calendarProfile} player, {PlayerCalendar.BattlesPerDay} battles a day" + (firstPurple is int fp ? $" (first purple accessory on day {fp})" : " (no purple accessory yet)"),
            "day",
            "coins a day",
            new[] { ("from battles", dayX, days.Select(d => (double)d.BattleCoins).ToArray()), ("daily coins, tasks, idle reward", dayX, days.Select(d => (double)d.DailyCoins).ToArray()) },
            ("coins held", dayX, days.Select(d => (double)d.Coins).ToArray(), "coins held (prices: see the table below)"));
        Plots.Lines(
            Path.Combine(dir, "first_days_levels.png"),
            $"Level and captain level of a {calendarProfile} player",
            "day",
            "level",
            new[] { ("level reached", dayX, days.Select(d => (double)d.Level).ToArray()), ("captain's role level", dayX, days.Select(d => (double)d.CaptainLevel).ToArray()) });

        // Longest chain of each battle, and bombs per battle.
        var longestMax = Math.Max(2, results.Count == 0 ? 2 : results.Max(r => r.Longest));
        var chainX = Enumerable.Range(0, longestMax + 1).Select(i => (double)i).ToArray();
        var chains = new StringBuilder("longest_chain,profile,battles\n");
        var chainSeries = new List<(string, double[])>();
        var bombMax = results.Count == 0 ? 1 : Math.Max(1, results.Max(r => r.Bombs));
        var bombX = Enumerable.Range(0, bombMax + 1).Select(i => (double)i).ToArray();
        var bombs = new StringBuilder("bombs,profile,battles\n");
        var bombSeries = new List<(string, double[])>();
        foreach (var p in profiles)
        {
            var mine = results.Where(r => r.Profile == p).ToList();
            var c = new double[chainX.Length];
            var b = new double[bombX.Length];
            foreach (var r in mine)
            {
                // The chain length and the bomb count are themselves the array indexes: a battle
                // whose longest chain is 7 adds one to c[7].
                c[r.Longest]++;
                b[r.Bombs]++;
            }

            for (var i = 0; i < c.Length; i++)
            {
                chains.Append(string.Create(C, $"{i},{p},{c[i]}\n"));
            }

            for (var i = 0; i < b.Length; i++)
            {
                bombs.Append(string.Create(C, $"{i},{p},{b[i]}\n"));
            }

            // Percent of this kind's battles; the floor of 1 only guards the division.
            chainSeries.Add((p, c.Select(v => v * 100 / Math.Max(1, mine.Count)).ToArray()));
            bombSeries.Add((p, b.Select(v => v * 100 / Math.Max(1, mine.Count)).ToArray()));
        }

        File.WriteAllText(Path.Combine(dir, ChainsFile), chains.ToString());
        File.WriteAllText(Path.Combine(dir, BombsFile), bombs.ToString());
        Plots.Bars(Path.Combine(dir, "chains.png"), "Longest chain of a battle", "balls in the longest chain", "battles (%)", chainX, chainSeries);
        Plots.Bars(Path.Combine(dir, "bombs.png"), "Bombs made in a battle", "bombs", "battles (%)", bombX, bombSeries);

        // Written after all the files it shows or links, so an exception on the way leaves no new
        // page pointing at missing figures.
        File.WriteAllText(Path.Combine(dir, PageFile), Page(options, run, profiles, levels, days, prices));
    }

    /// <summary>
    /// A null CaptainLevel means that the captain's level was not fixed for the run but chosen for
    /// each level.
    /// </summary>
    private static string CaptainNote(SimOptions options) =>
        options.CaptainLevel is int n ? string.Create(C, $" (captain at role level {n})") : " (captain levelled as a player arriving there)";

    /// <summary>What the shops ask, in coins, for the lines of the coins picture.</summary>
    private static List<(string Name, long Price)> Prices()
    {
        // The accessory price must follow the same formula as purplePrice in PlayerCalendar.Run,
        // or the milestone table and the simulated purchase disagree. It multiplies before the
        // integer division: 101 gives 303 / 2 = 151, whereas 3 / 2 on its own would be 1. Page
        // recognises this entry by its "new accessory" prefix, so the wording matters too.
        var remote = PawLink.Cloud.RemoteConfig.FirebaseConfigManager.Instance;
        var list = new List<(string, long)>
        {
            ("body " + remote.SkinPrice.ToString(C), remote.SkinPrice),
            ("face " + remote.FacePrice.ToString(C), remote.FacePrice),
            ("new accessory " + (remote.AccessoriePrice * 3 / 2).ToString(C), remote.AccessoriePrice * 3 / 2),
        };
        // Only the first item of the table is priced; an empty table simply leaves the entry out.
        var item = PawLink.Config.Config.Instance.ItemDatas.FirstOrDefault();
        if (item != null)
        {
            list.Add(("battle item " + item.price1.ToString(C), item.price1));
        }

        return list;
    }

    /// <summary>
    /// Builds the whole page in memory and returns it; Write saves it. It draws nothing, and the
    /// rows it counts itself come from run.Results and days.
    /// </summary>
    private static string Page(SimOptions options, SimRun run, List<string> profiles, int[] levels, List<CalendarDay> days, List<(string Name, long Price)> prices)
    {
        var h = new StringBuilder();
        h.Append("<!doctype html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>PawLink balancing report</title>\n");
        h.Append("<style>body{font-family:sans-serif;max-width:1060px;margin:2em auto;color:#222}img{max-width:100%;border:1px solid #ddd}table{border-collapse:collapse}td,th{border:1px solid #ccc;padding:2px 8px;text-align:right}code{background:#f4f4f4}</style></head><body>\n");
        h.Append("<h1>PawLink balancing report</h1>\n");
        h.Append(string.Create(C, $"<p>{run.Results.Count} battles, levels {levels.FirstOrDefault()} to {levels.LastOrDefault()}, {options.Battles} per level and player kind ({Esc(string.Join(", ", profiles))}), played on {run.Workers} worker(s) in {run.WallSeconds:0.0} s: {run.MinutesPerSecond:0.00} simulated battle-minutes per second.</p>\n"));
        h.Append("<p>Each battle replays in the window: <code>dotnet run --project src/PawLink.Desktop -- --scene Battle --level N --seed S --bot KIND --captain-level C --data-dir /tmp/fresh-save</code> (a new save; level, seed, kind and captain level from <a href=\"battles.csv\">battles.csv</a>).</p>\n");
        h.Append("<h2>Player kinds</h2>\n<table><tr><th>kind</th><th>seconds between moves</th><th>spread</th><th>looks from (balls, 0 = all)</th><th>fires a ready skill</th><th>slips</th><th>passed</th></tr>\n");
        foreach (var p in profiles)
        {
            var bot = PawLink.Scenes.BotProfile.Find(p);
            var mine = run.Results.Where(r => r.Profile == p).ToList();
            // A kind that BotProfile does not know gets no row, as there are no settings to show.
            if (bot != null)
            {
                // Skill chance and slip are stored as fractions and shown as percentages; the last
                // column is the pass rate over all the kind's levels together.
                h.Append(string.Create(C, $"<tr><td>{Esc(p)}</td><td>{bot.MoveEvery:0.0}</td><td>±{bot.Spread:0.0}</td><td>{bot.LookAt}</td><td>{bot.SkillChance * 100:0}%</td><td>{bot.Slip * 100:0}%</td><td>{mine.Count(r => r.Passed) * 100.0 / Math.Max(1, mine.Count):0}%</td></tr>\n"));
            }
        }

        h.Append("</table>\n");
        Figure(h, "pass_rate.png", "Pass rate per level", PassRateFile);
        h.Append(options.CaptainLevel is int fixedLevel
            ? string.Create(C, $"<p>Every battle is played with the captain at role level {fixedLevel}, the other animals at level 1.</p>\n")
            : string.Create(C, $"<p>Each battle is played with the captain at the role level a player has on arriving at the level (the captain_level column): a player who passes a level with every battle, plays {PlayerCalendar.BattlesPerDay} battles a day, takes the daily tasks' experience and the idle reward, and gives all experience to the captain. A player who fails levels on the way arrives later, with more experience. The other animals are at level 1.</p>\n"));
        Figure(h, "score_distribution.png", "Score distribution", ScoresFile);
        Figure(h, "rewards.png", "Coins and experience per battle", RewardsFile);
        h.Append("<h2>A player's first days</h2>\n");
        // Puts the rules of PlayerCalendar.Run into words, so a change to them, such as the number
        // of looks at the shop, has to be repeated here. The hours are computed: 720 minutes / 60
        // = 12.
        h.Append(string.Create(C, $"<p>{PlayerCalendar.BattlesPerDay} battles a day of the <b>{Esc(days.Count > 0 ? CalendarProfile : "-")}</b> kind, the free coins claimed, the daily tasks with coin and experience rewards done, the idle reward taken once a day ({PlayerCalendar.IdleMinutes / 60} h), all experience given to the captain, coins saved for a first purple accessory from the daily shop (looked at twice a day). Levels past the last simulated one play like it.</p>\n"));
        Figure(h, "first_days_coins.png", null, CalendarFile);
        Figure(h, "first_days_levels.png", null, null);
        h.Append("<table><tr><th>milestone</th><th>day</th></tr>\n");
        foreach (var (name, price) in prices)
        {
            // A purchase is taken out of the coins before the day is recorded, so the balance
            // alone can miss the accessory. With a price of 3000, a day that reaches 3200 is
            // recorded with 200 and PurpleOwned set; the second test counts that day.
            var day = days.FirstOrDefault(d => d.Coins >= price || (d.PurpleOwned && name.StartsWith("new accessory", StringComparison.Ordinal)))?.Day;
            h.Append($"<tr><td>{Esc(name)} coins held</td><td>{(day is int d1 ? d1.ToString(C) : "not in " + days.Count.ToString(C) + " days")}</td></tr>\n");
        }

        var purple = days.FirstOrDefault(d => d.PurpleOwned)?.Day;
        h.Append($"<tr><td>first purple accessory bought</td><td>{(purple is int pd ? pd.ToString(C) : "not in " + days.Count.ToString(C) + " days")}</td></tr>\n");
        // One row per threshold, each with the first day at or above it: a captain going from
        // level 4 to 11 in one day reaches 5 and 10 on the same day.
        foreach (var lv in new[] { 5, 10, 15, 20, 30, 40, 50, 60, 80 })
        {
            var day = days.FirstOrDefault(d => d.CaptainLevel >= lv)?.Day;
            h.Append($"<tr><td>captain at role level {lv}</td><td>{(day is int d2 ? d2.ToString(C) : "not in " + days.Count.ToString(C) + " days")}</td></tr>\n");
        }

        h.Append("</table>\n");
        Figure(h, "chains.png", "Longest chains", ChainsFile);
        Figure(h, "bombs.png", "Bombs", BombsFile);
        h.Append("</body></html>\n");
        return h.ToString();
    }

    /// <summary>
    /// Adds an image with an optional heading and an optional data link. Without a heading the
    /// picture continues the section above and its file name becomes the alt text. Both file names
    /// go into the markup unescaped, so pass plain names only.
    /// </summary>
    private static void Figure(StringBuilder h, string png, string? heading, string? csv)
    {
        if (heading != null)
        {
            h.Append("<h2>").Append(Esc(heading)).Append("</h2>\n");
        }

        h.Append("<p><img src=\"").Append(png).Append("\" alt=\"").Append(Esc(heading ?? png)).Append("\">");
        if (csv != null)
        {
            h.Append("<br><a href=\"").Append(csv).Append("\">").Append(csv).Append("</a>");
        }

        h.Append("</p>\n");
    }

    /// <summary>
    /// For text that is not fixed in this class, such as kind names: a "&lt;" or "&amp;" in it
    /// would otherwise be read as markup.
    /// </summary>
    private static string Esc(string s) => WebUtility.HtmlEncode(s);
}
