namespace PawLink.Platform.Physics;

/// <summary>
/// Follows one trigger volume's enter and exit notifications on behalf of a component: it starts
/// watching when the component is enabled and stops when it is disabled, with the same handlers
/// both times, so nothing stays attached to the volume after the component goes away.
/// </summary>
public sealed class TriggerWatch
{
    private readonly Action<Collider> onEnter;
    private readonly Action<Collider> onExit;
    private Collider? watched;

    public TriggerWatch(Action<Collider> onEnter, Action<Collider> onExit)
    {
        ArgumentNullException.ThrowIfNull(onEnter);
        ArgumentNullException.ThrowIfNull(onExit);
        this.onEnter = onEnter;
        this.onExit = onExit;
    }

    /// <summary>Attaches the handlers to <paramref name="area"/> (nothing when there is no volume).</summary>
    public void Watch(Collider? area)
    {
        watched = area;
        if (watched != null)
        {
            watched.TriggerEnter += onEnter;
            watched.TriggerExit += onExit;
        }
    }

    /// <summary>Detaches the handlers from the volume being watched, if any.</summary>
    public void Stop()
    {
        if (watched != null)
        {
            watched.TriggerEnter -= onEnter;
            watched.TriggerExit -= onExit;
            watched = null;
        }
    }
}
