namespace PawLink.Scenes;

/// <summary>
/// How a computer player plays: the pause between two moves (with a spread, as a person's
/// reaction varies), how much of the board it looks at for a chain, how readily it fires the
/// captain's skill once the meter is full, and how often a finger slips off a chain early.
/// </summary>
/// <param name="Name">Short name used on the command line and in reports.</param>
/// <param name="MoveEvery">Mean seconds between two moves.</param>
/// <param name="Spread">Largest change either way to one pause, in seconds.</param>
/// <param name="LookAt">Balls a chain is looked for from (0: every ball, the longest chain on the board).</param>
/// <param name="SkillChance">Chance of firing a ready skill at each move (1: as soon as it is full).</param>
/// <param name="Slip">Chance that a drag ends early, somewhere along the chain.</param>
public sealed record BotProfile(string Name, float MoveEvery, float Spread, int LookAt, float SkillChance, float Slip)
{
    /// <summary>The hands-off player of demonstrations: a move a second, the longest chain, no slips.</summary>
    public static readonly BotProfile AutoPlay = new("autoplay", 1f, 0f, 0, 1f, 0f);

    /// <summary>A practised player: quick, sees most of the board, fires the skill at once, seldom slips.</summary>
    public static readonly BotProfile Quick = new("quick", 0.7f, 0.2f, 24, 1f, 0.03f);

    /// <summary>An everyday player: a steady pace, looks around a little, sometimes lets the skill wait.</summary>
    public static readonly BotProfile Steady = new("steady", 1.2f, 0.4f, 8, 0.6f, 0.08f);

    /// <summary>A new player: slow, takes the first chain that catches the eye, often forgets the skill.</summary>
    public static readonly BotProfile Casual = new("casual", 1.8f, 0.6f, 3, 0.25f, 0.15f);

    /// <summary>Every profile, the hands-off player first.</summary>
    public static IReadOnlyList<BotProfile> All { get; } = new[] { AutoPlay, Quick, Steady, Casual };

    /// <summary>The profile of that name (any case), or null.</summary>
    public static BotProfile? Find(string? name)
    {
        foreach (var p in All)
        {
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return p;
            }
        }

        return null;
    }
}
