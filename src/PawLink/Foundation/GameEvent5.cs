namespace PawLink.Foundation;

/// <summary>
/// Typed key of an event with 5 parameters: the event's name together with its parameter list, so that
/// registering or raising it with other parameters does not compile. A key also holds the name's
/// entry in the bus, so raising by key skips the look-up by name.
/// </summary>
public readonly record struct GameEvent<T1, T2, T3, T4, T5>
{
    /// <summary>Makes the key of the event named <paramref name="name"/>.</summary>
    public GameEvent(string name)
    {
        Name = name;
        Slot = EventListener.KeySlot(name);
    }

    /// <summary>The event's name, one of the <see cref="EventConst"/> strings.</summary>
    public string Name { get; }

    internal EventSlot Slot { get; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
