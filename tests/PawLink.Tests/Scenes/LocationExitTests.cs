/*
 * Checks that a trigger volume with a LocationExit raises ON_LOADSCENES when an object tagged
 * Player moves into it, and not before. A handler on the static event listener records each
 * request, and the host is stepped after every change so that physics can report overlaps before
 * the list is checked.
 */
using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Physics;
using PawLink.Scenes.Loading;

namespace PawLink.Tests.Scenes;

[Collection("Global")]
public class LocationExitTests
{
    [Fact]
    public void AnObjectTaggedPlayerEnteringTheVolumeAsksForTheScenes()
    {
        EventListener.DomainReset();
        var host = new GameHost();
        PhysicsWorld.Attach(host);
        var exit = host.CreateObject("exit");
        var zone = exit.AddComponent<CircleCollider>();
        zone.Radius = 1f;
        zone.IsTrigger = true;
        var location = exit.AddComponent<LocationExit>();
        location._locationsToLoad = new GameSceneSO[] { GameScenes.Home };
        location._showLoadScreen = true;
        var asked = new List<(string, bool, IProgressSlider?)>();
        Action<GameSceneSO[], bool, IProgressSlider?> onLoad = (s, show, slider) => asked.Add((s[0].sceneName, show, slider));
        EventListener.RegisterEvent(LoadScenesEvent.ON_LOADSCENES, onLoad);

        // At 0.5 with radius 0.3 this circle overlaps the zone of radius 1, but without the Player
        // tag it must raise nothing.
        var other = host.CreateObject("other");
        other.Position = new Vector3(0.5f, 0f, 0f);
        other.AddComponent<CircleCollider>().Radius = 0.3f;
        host.StepSeconds(0.1f);
        Assert.Empty(asked);

        var player = host.CreateObject("player");
        player.Tag = "Player";
        // Starts outside: 5 is more than the summed radii of 1.3. The later move to 0.2 is
        // therefore a real entry.
        player.Position = new Vector3(5f, 0f, 0f);
        player.AddComponent<Rigidbody>().IsKinematic = true;
        player.AddComponent<CircleCollider>().Radius = 0.3f;
        host.StepSeconds(0.1f);
        Assert.Empty(asked);
        player.Position = new Vector3(0.2f, 0f, 0f);
        host.StepSeconds(0.1f);
        Assert.Equal(new[] { ("Home", true, (IProgressSlider?)null) }, asked);
        EventListener.UnregisterEvent(LoadScenesEvent.ON_LOADSCENES, onLoad);
    }
}
