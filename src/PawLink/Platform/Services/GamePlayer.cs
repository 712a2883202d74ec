namespace PawLink.Platform.Services;

/// <summary>The player signed in to the game services.</summary>
public sealed record GamePlayer(string PlayerId, string DisplayName);
