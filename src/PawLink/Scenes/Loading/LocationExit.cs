/*
 * Turns a player's entry into a trigger volume into a scene request on the load channel, which the
 * scene loader answers.
 */
using PawLink.Platform;
using PawLink.Platform.Physics;

namespace PawLink.Scenes.Loading;

/// <summary>A trigger volume that asks for scenes when an object tagged "Player" enters it.</summary>
public sealed class LocationExit : Component, ITriggerHandler
{
    /// <summary>
    /// Left empty, entering the volume makes the loader log a warning and load nothing.
    /// </summary>
    public GameSceneSO[] _locationsToLoad { get; set; } = Array.Empty<GameSceneSO>();

    public bool _showLoadScreen { get; set; }

    public LoadEventChannelSO _locationExitLoadChannel { get; set; } = LoadEventChannelSO.Shared;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == "Player")
        {
            // No slider is passed, so without the loading screen the load shows no progress.
            _locationExitLoadChannel.RaiseEvent(_locationsToLoad, _showLoadScreen);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        _ = other;
    }
}
