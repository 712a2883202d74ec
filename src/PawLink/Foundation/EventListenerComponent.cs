using PawLink.Platform;

namespace PawLink.Foundation;

/// <summary>The event bus as a scene component: when its object is disabled or destroyed, the per-object table is emptied (the global table stays).</summary>
public sealed class EventListenerComponent : Component
{
    protected override void OnDisable() => EventListener.ClearTable();

    protected override void OnDestroy() => EventListener.ClearTable();
}
