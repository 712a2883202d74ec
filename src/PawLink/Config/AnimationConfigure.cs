namespace PawLink.Config;

/// <summary>The animation clips the role preview registers, in order.</summary>
public sealed class AnimationConfigure
{
    /// <summary>Clip names the preview and the screens play; a table without one of them is refused at load.</summary>
    public static readonly IReadOnlyList<string> RequiredClips =
    [
        "idle", "sit", "sleep", "run", "runL", "runR", "jump",
        "die1", "die2", "atk3", "damage", "victory", "aert",
    ];

    public AnimationData[] animations = [];
}
