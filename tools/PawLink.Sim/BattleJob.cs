using System.Globalization;

namespace PawLink.Sim;

/// <summary>One battle to play: level, player kind, seed and the captain's role level; one line to a worker.</summary>
public sealed record BattleJob(int Level, string Bot, int Seed, int CaptainLevel = 1)
{
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Level} {Bot} {Seed} {CaptainLevel}");

    public static BattleJob? Parse(string line)
    {
        var f = line.Split(' ');
        return f.Length == 4
            && int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
            && int.TryParse(f[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
            && int.TryParse(f[3], NumberStyles.None, CultureInfo.InvariantCulture, out var captainLevel)
            && captainLevel >= 1
            ? new BattleJob(level, f[1], seed, captainLevel)
            : null;
    }
}
