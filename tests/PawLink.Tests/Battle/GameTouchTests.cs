/*
 * Checks that GameTouch calls its popup callback when a finger is lifted over a collider on the
 * Role layer, and not when it is over one on the BALL layer. The test builds a small host with
 * physics, a camera and two circles, then feeds it pointer events through the host's input and
 * steps it. At the end it checks that destroying the component also removes its camera from the
 * touch service.
 */
using System.Numerics;
using PawLink.Battle;
using PawLink.Platform;
using PawLink.Platform.Input;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;

namespace PawLink.Tests.Battle;

[Collection("Global")]
public class GameTouchTests
{
    [Fact]
    public void LiftingTheFingerOverARoleOpensThePopupAndNothingElseDoes()
    {
        var host = new GameHost();
        PhysicsWorld.Attach(host);
        var camObj = host.CreateObject("cam");
        camObj.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        var role = host.CreateObject("role");
        role.Layer = Layers.Role;
        role.AddComponent<CircleCollider>().Radius = 1f;
        var ball = host.CreateObject("ball");
        ball.Layer = Layers.BALL;
        ball.Position = new Vector3(3f, 0f, 0f);
        ball.AddComponent<CircleCollider>().Radius = 0.5f;
        var opened = 0;
        var touch = host.CreateObject("touch").AddComponent<GameTouch>();
        touch.camera = cam;
        touch.popup = () => opened++;
        host.Step(1f / 60f);

        // Projects the world point through the same camera, so the press hits the circle whatever
        // the screen size.
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        host.Input.PushDown(new Vector2(centre.X, centre.Y));
        host.Input.PushUp(new Vector2(centre.X, centre.Y));
        host.Step(1f / 60f);
        Assert.Equal(1, opened);

        // The second press does hit a collider, so the unchanged count shows that the layer
        // decides, not a miss.
        var side = cam.WorldToScreenPoint(new Vector3(3f, 0f, 0f));
        host.Input.PushDown(new Vector2(side.X, side.Y));
        host.Input.PushUp(new Vector2(side.X, side.Y));
        host.Step(1f / 60f);
        Assert.Equal(1, opened);

        host.Destroy(touch.SceneObject);
        Assert.Empty(TouchService.Attach(host).Cameras);
    }
}
