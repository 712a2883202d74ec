namespace PawLink.Platform.Physics;

/// <summary>
/// A component that wants to hear when a collider of its object starts or stops overlapping a
/// trigger volume (or, on a trigger's object, when a collider enters or leaves the volume).
/// Calls come after a physics step, never during it, so handlers may move, disable or destroy
/// objects freely.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
