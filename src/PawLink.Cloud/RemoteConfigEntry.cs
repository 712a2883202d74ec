namespace PawLink.Cloud;

/// <summary>One live-tunable value as the operator sees it: the value set on the service, or none (the game's built-in default applies).</summary>
public sealed record RemoteConfigEntry(string Key, bool IsBoolean, string? Value, string Default);
