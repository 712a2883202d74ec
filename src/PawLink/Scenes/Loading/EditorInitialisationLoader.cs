using PawLink.Platform;

namespace PawLink.Scenes.Loading;

/// <summary>Kept for scenes that carry it; it does nothing while the game runs.</summary>
public sealed class EditorInitialisationLoader : Component
{
}
