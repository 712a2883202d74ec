namespace PawLink.Platform.Physics;

/// <summary>
/// A trigger enter or exit waiting to be delivered after the physics step, with the trigger's
/// time in the world it was raised in (<see cref="Collider.Joins"/>).
/// </summary>
internal readonly record struct TriggerEvent(Collider Trigger, Collider Other, bool Enter, int TriggerJoins)
{
    public TriggerEvent(Collider trigger, Collider other, bool enter)
        : this(trigger, other, enter, trigger.Joins)
    {
    }
}
