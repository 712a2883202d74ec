namespace PawLink.Foundation;

/// <summary>
/// The global table's entry for one event name: made the first time the name is used and kept
/// for the whole run, so a typed key can hold on to it and reach the handlers without hashing the
/// name on every raise. <see cref="Handlers"/> is null while the name has no handlers.
/// </summary>
internal sealed class EventSlot(string name)
{
    public string Name { get; } = name;

    public List<InvokableActionBase>? Handlers;
}
