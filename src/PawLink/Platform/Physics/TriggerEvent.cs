namespace PawLink.Platform.Physics;

/// <summary>A trigger enter or exit waiting to be delivered after the physics step.</summary>
internal readonly record struct TriggerEvent(Collider Trigger, Collider Other, bool Enter);
