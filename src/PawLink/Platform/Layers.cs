namespace PawLink.Platform;

/// <summary>The named layers of the game; physics categories and picking masks are built from them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int BALL = 8;
    public const int Role = 9;
    public const int SkillBall = 10;
    public const int ACC = 11;

    private static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal)
    {
        ["Default"] = Default,
        ["UI"] = UI,
        ["BALL"] = BALL,
        ["Role"] = Role,
        ["SkillBall"] = SkillBall,
        ["ACC"] = ACC,
    };

    /// <summary>The layer index of a name, or -1 when there is no such layer.</summary>
    public static int NameToLayer(string name) => ByName.TryGetValue(name, out var v) ? v : -1;

    /// <summary>A bit mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }
}
