using System.Globalization;

namespace PawLink.Sim;

/// <summary>
/// What one simulated battle came to; one line of battles.csv. Experience is the player's (spent on roles at the role screen); role experience is what the battle paid the roles directly, the captain's share apart. Clock frames are the frames the
/// battle clock ran (board full, not paused, not over); frames are all the frames stepped, from
/// the start to the home screen after it.
/// </summary>
public sealed record BattleResult(
    int Level,
    string Profile,
    int Seed,
    int CaptainLevel,
    int Score,
    int Target,
    bool Passed,
    int Coins,
    int Exp,
    int RoleExp,
    int CaptainExp,
    int Chains,
    int Longest,
    int Bombs,
    int Skills,
    int ClockFrames,
    int Frames)
{
    public const string Header = "level,profile,seed,captain_level,score,target,passed,coins,exp,role_exp,captain_exp,chains,longest_chain,bombs,skills,clock_frames,frames";

    public string ToCsv() => string.Join(
        ',',
        Level.ToString(CultureInfo.InvariantCulture),
        Profile,
        Seed.ToString(CultureInfo.InvariantCulture),
        CaptainLevel.ToString(CultureInfo.InvariantCulture),
        Score.ToString(CultureInfo.InvariantCulture),
        Target.ToString(CultureInfo.InvariantCulture),
        Passed ? "1" : "0",
        Coins.ToString(CultureInfo.InvariantCulture),
        Exp.ToString(CultureInfo.InvariantCulture),
        RoleExp.ToString(CultureInfo.InvariantCulture),
        CaptainExp.ToString(CultureInfo.InvariantCulture),
        Chains.ToString(CultureInfo.InvariantCulture),
        Longest.ToString(CultureInfo.InvariantCulture),
        Bombs.ToString(CultureInfo.InvariantCulture),
        Skills.ToString(CultureInfo.InvariantCulture),
        ClockFrames.ToString(CultureInfo.InvariantCulture),
        Frames.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reads a line written by <see cref="ToCsv"/>; null when it is not one.</summary>
    public static BattleResult? Parse(string line)
    {
        var f = line.Split(',');
        if (f.Length != 17)
        {
            return null;
        }

        var c = CultureInfo.InvariantCulture;
        try
        {
            return new BattleResult(
                int.Parse(f[0], c), f[1], int.Parse(f[2], c), int.Parse(f[3], c), int.Parse(f[4], c), int.Parse(f[5], c), f[6] == "1",
                int.Parse(f[7], c), int.Parse(f[8], c), int.Parse(f[9], c), int.Parse(f[10], c), int.Parse(f[11], c),
                int.Parse(f[12], c), int.Parse(f[13], c), int.Parse(f[14], c), int.Parse(f[15], c), int.Parse(f[16], c));
        }
        catch (FormatException)
        {
            return null;
        }
        catch (OverflowException)
        {
            return null;
        }
    }
}
