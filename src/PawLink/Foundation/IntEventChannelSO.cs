namespace PawLink.Foundation;

/// <summary>
/// A shared channel that carries an int from whoever raises it to everyone attached, without the
/// named-event tables. Raising a channel with nothing attached does nothing.
/// </summary>
public class IntEventChannelSO
{
    /// <summary>Called with the value of every raise.</summary>
    public event Action<int>? OnEventRaised;

    /// <summary>Calls everything attached to <see cref="OnEventRaised"/> with <paramref name="value"/>.</summary>
    public void RaiseEvent(int value) => OnEventRaised?.Invoke(value);
}
