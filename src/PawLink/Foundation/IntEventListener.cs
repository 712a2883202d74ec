using PawLink.Platform;

namespace PawLink.Foundation;

/// <summary>While active, forwards every value raised on its channel to its response.</summary>
public sealed class IntEventListener : Component
{
    private IntEventChannelSO? attached;

    public IntEventChannelSO? _channel { get; set; }

    /// <summary>The configured response; none means values are ignored.</summary>
    public Action<int>? OnEventRaised { get; set; }

    public void Respond(int value) => OnEventRaised?.Invoke(value);

    protected override void OnEnable()
    {
        attached = _channel;
        if (attached != null)
        {
            attached.OnEventRaised += Respond;
        }
    }

    protected override void OnDisable()
    {
        if (attached != null)
        {
            attached.OnEventRaised -= Respond;
            attached = null;
        }
    }
}
