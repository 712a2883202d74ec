namespace PawLink.Foundation;

/// <summary>
/// Typed key of an event with 3 parameters: the event's name together with its parameter list, so that
/// registering or raising it with other parameters does not compile.
/// </summary>
/// <param name="Name">The event's name, one of the <see cref="EventConst"/> strings.</param>
public readonly record struct GameEvent<T1, T2, T3>(string Name)
{
    /// <inheritdoc/>
    public override string ToString() => Name;
}
