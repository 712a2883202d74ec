/*
 * Turns the command-line arguments into the settings of one run and gives each battle its seed.
 * Parse starts from the property defaults, overwrites them option by option and stops at the first
 * bad argument, leaving number checks to TryCount and TryRange. Setters are private, so a parsed
 * object can't be changed from outside. Simulation then reads the settings and calls SeedOf once
 * for each battle it plans.
 */
using System.Globalization;
using PawLink.Scenes;

namespace PawLink.Sim;

/// <summary>
/// The simulator's command line: "--levels A-B" (or one level), "--battles N" per level and
/// player kind, "--out DIR", "--bots a,b" (default: all kinds), "--workers N" (default: every
/// core), "--seed N" (moves every battle's seed), "--days N" of the simulated player,
/// "--captain-level N" or "calendar" (the captain's role level in every battle).
/// </summary>
public sealed class SimOptions
{
    /// <summary>
    /// The defaults and limits in this text are typed by hand; changing a property's initial value
    /// or a check in Parse means changing them here too.
    /// </summary>
    public const string Usage = """
        PawLink.Sim: plays seeded battles headless and writes a balancing report.

        Usage: PawLink.Sim [options]

          --levels A-B     levels to play (default 1-30; one level: --levels 7)
          --battles N      battles per level and player kind (default 20)
          --bots LIST      player kinds, comma-separated (default: autoplay,quick,steady,casual)
          --workers N      worker processes (default: one per core)
          --seed N         added to every battle's seed (default 0)
          --days N         days of the simulated player's calendar (default 60)
          --captain-level N|calendar
                           the captain's role level in every battle; calendar (the default): the
                           level a player who passes a level each battle, 10 battles a day with
                           the daily rewards, all experience to the captain, has on arriving there
          --out DIR        where the report goes (default report/)
          --help           print this and exit

        Every battle can be watched in the window:
          dotnet run --project src/PawLink.Desktop -- --scene Battle --level N --seed S --bot NAME --captain-level C --data-dir /tmp/fresh-save
        """;

    public int FirstLevel { get; private set; } = 1;

    public int LastLevel { get; private set; } = 30;

    public int Battles { get; private set; } = 20;

    public IReadOnlyList<BotProfile> Bots { get; private set; } = BotProfile.All;

    /// <summary>
    /// The default is the machine's core count and does not pass through the 1 to 256 check in
    /// Parse. Simulation and WorkerPool use no more workers than there are battles.
    /// </summary>
    public int Workers { get; private set; } = Environment.ProcessorCount;

    public int SeedOffset { get; private set; }

    public int Days { get; private set; } = 60;

    /// <summary>The captain's role level in every battle; null: the level the calendar's player has on arriving at the battle's level.</summary>
    public int? CaptainLevel { get; private set; }

    public string Out { get; private set; } = "report";

    public bool Help { get; private set; }

    /// <summary>The seed of battle <paramref name="index"/> of a level and player kind (the kind's place in the full list).</summary>
    public int SeedOf(int level, BotProfile bot, int index)
    {
        // The place is looked up in the full list, not in Bots, so a battle keeps its seed when
        // --bots picks fewer kinds or another order. A profile missing from the list gets the
        // list's length as its place.
        var kind = 0;
        while (kind < BotProfile.All.Count && BotProfile.All[kind] != bot)
        {
            kind++;
        }

        // Level 7, third kind (place 2), first battle, offset 0: 700000 + 20000 + 0 + 1 = 720001.
        // With at most 9999 battles, index + 1 stays below the 10000 step between kinds, and up to
        // ten kinds fit in the step between levels. Simulation sorts results by seed, so two
        // battles of a run must not share one. The largest offset and level together still fit in
        // an int.
        return SeedOffset + (level * 100_000) + (kind * 10_000) + index + 1;
    }

    /// <summary>
    /// Returns null exactly when error is set. An option given twice keeps its last value.
    /// </summary>
    public static SimOptions? Parse(string[] args, out string? error)
    {
        var o = new SimOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Null when the option is the last argument; each case that needs a value refuses null
            // with its own message. Those cases also advance i, so the value isn't read as an
            // option on the next pass.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--help":
                    // Returns at once, so arguments after --help are not checked, while a bad one
                    // before it has already ended the parse with an error.
                    o.Help = true;
                    return o;
                case "--levels":
                    if (!TryRange(value, out var a, out var b))
                    {
                        error = "--levels needs A-B (or one level), from 1 to 601.";
                        return null;
                    }

                    (o.FirstLevel, o.LastLevel) = (a, b);
                    i++;
                    break;
                case "--battles":
                    if (!TryCount(value, 1, 9999, out var battles))
                    {
                        error = "--battles needs a number from 1 to 9999.";
                        return null;
                    }

                    o.Battles = battles;
                    i++;
                    break;
                case "--workers":
                    if (!TryCount(value, 1, 256, out var workers))
                    {
                        error = "--workers needs a number from 1 to 256.";
                        return null;
                    }

                    o.Workers = workers;
                    i++;
                    break;
                case "--days":
                    if (!TryCount(value, 1, 3650, out var days))
                    {
                        error = "--days needs a number from 1 to 3650.";
                        return null;
                    }

                    o.Days = days;
                    i++;
                    break;
                case "--captain-level":
                    if (value == "calendar")
                    {
                        // Set explicitly so that calendar also undoes a number given earlier on
                        // the line.
                        o.CaptainLevel = null;
                    }
                    else if (TryCount(value, 1, 80, out var captainLevel))
                    {
                        o.CaptainLevel = captainLevel;
                    }
                    else
                    {
                        error = "--captain-level needs a role level from 1 to 80, or calendar.";
                        return null;
                    }

                    i++;
                    break;
                case "--seed":
                    // The sign is let through the parse so that -5 is refused by the range check;
                    // +5 is accepted. The upper limit leaves SeedOf room to add the level and kind
                    // without overflow.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed) || seed < 0 || seed > 1_000_000_000)
                    {
                        error = "--seed needs a number from 0 to 1000000000.";
                        return null;
                    }

                    o.SeedOffset = seed;
                    i++;
                    break;
                case "--bots":
                    var bots = new List<BotProfile>();
                    // Blank entries are dropped, so "quick,,steady" gives two kinds, while a
                    // missing value or a lone comma gives none and is refused after the loop.
                    foreach (var name in (value ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (BotProfile.Find(name) is not { } bot)
                        {
                            error = $"--bots: unknown player kind '{name}'. Kinds: {string.Join(", ", BotProfile.All.Select(p => p.Name))}.";
                            return null;
                        }

                        // A kind named twice would be played twice with the same seeds, which the
                        // sorting by seed in Simulation can't tell apart.
                        if (!bots.Contains(bot))
                        {
                            bots.Add(bot);
                        }
                    }

                    if (bots.Count == 0)
                    {
                        error = "--bots needs at least one player kind.";
                        return null;
                    }

                    o.Bots = bots;
                    i++;
                    break;
                case "--out":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        error = "--out needs a folder.";
                        return null;
                    }

                    o.Out = value;
                    i++;
                    break;
                default:
                    error = $"Unknown option '{args[i]}'. Try --help.";
                    return null;
            }
        }

        return o;
    }

    /// <summary>
    /// Only plain digits pass: signs, spaces, separators, null and numbers too big for an int all
    /// fail. When the result is false, n may still hold an out-of-range number, so callers use it
    /// only on true.
    /// </summary>
    private static bool TryCount(string? value, int min, int max, out int n) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= min && n <= max;

    private static bool TryRange(string? value, out int a, out int b)
    {
        a = b = 0;
        if (value == null)
        {
            return false;
        }

        // "7" gives 7 to 7 and "3-9" gives 3 to 9. "9-3", "-5", "3-" and "1-2-3" are refused,
        // because both ends must be numbers and the first may not exceed the second.
        var parts = value.Split('-');
        if (parts.Length == 1 && TryCount(parts[0], 1, 601, out a))
        {
            b = a;
            return true;
        }

        return parts.Length == 2 && TryCount(parts[0], 1, 601, out a) && TryCount(parts[1], 1, 601, out b) && a <= b;
    }
}
