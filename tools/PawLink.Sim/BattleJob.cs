using System.Globalization;

namespace PawLink.Sim;

/// <summary>One battle to play: level, player kind and seed; one line to a worker.</summary>
public sealed record BattleJob(int Level, string Bot, int Seed)
{
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Level} {Bot} {Seed}");

    public static BattleJob? Parse(string line)
    {
        var f = line.Split(' ');
        return f.Length == 3
            && int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
            && int.TryParse(f[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
            ? new BattleJob(level, f[1], seed)
            : null;
    }
}
