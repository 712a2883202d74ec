using System.Numerics;
using PawLink.Battle;
using PawLink.Platform;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;

namespace PawLink.Tests.Battle;

[Collection("Global")]
public class BoardFramingTests : BattleTestBase
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(768, 1024)]
    public void TheViewIsAlwaysAsWideAndTheWallsStandAtTheScreensEdges(int width, int height)
    {
        var f = new BattleFixture();
        f.Host.Screen.Width = width;
        f.Host.Screen.Height = height;
        var main = f.Start();
        var cam = f.Camera;
        var aspect = (float)width / height;
        Assert.Equal(7f * 0.46182266f / aspect, cam.OrthographicSize, 3);
        Assert.Equal(7f * 0.46182266f, cam.OrthographicSize * cam.Aspect, 3);
        var left = f.Host.Scenes.ActiveScene!.Find("WallLeft")!;
        var right = f.Host.Scenes.ActiveScene!.Find("WallRight")!;
        Assert.Equal(cam.ViewportToWorldPoint(new Vector3(0f, 0.5f, 10f)).X, left.Position.X, 3);
        Assert.Equal(cam.ViewportToWorldPoint(new Vector3(1f, 0.5f, 10f)).X, right.Position.X, 3);
        _ = main;
    }

    [Fact]
    public void SideWallsFollowTheCameraWhenTheWindowChanges()
    {
        var host = new GameHost();
        var camObj = host.CreateObject("cam");
        camObj.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 8f;
        var wall = host.CreateObject("wall");
        wall.Position = new Vector3(0f, -3f, 0f);
        var box = wall.AddComponent<BoundaryBox>();
        box.boundaryType = BoundaryType.left;
        box.MainCamera = cam;
        var floor = host.CreateObject("floor");
        floor.Position = new Vector3(1f, -5f, 0f);
        var bottom = floor.AddComponent<BoundaryBox>();
        bottom.boundaryType = BoundaryType.bottom;
        host.Step(1f / 60f);
        Assert.Equal(-8f * 540f / 960f, wall.Position.X, 3);
        Assert.Equal(0f, wall.Position.Y, 3);
        host.Screen.Width = 960;
        host.Step(1f / 60f);
        Assert.Equal(-8f, wall.Position.X, 3);
        Assert.Equal(new Vector3(1f, -5f, 0f), floor.Position);
    }

    [Fact]
    public void APerspectiveCameraGetsTheSharedFieldOfViewAndTheRigsFollow()
    {
        var host = new GameHost();
        var obj = host.CreateObject("cam");
        var cam = obj.AddComponent<Camera>();
        cam.Orthographic = false;
        var rig1 = host.CreateObject("rig1").AddComponent<Camera>();
        rig1.Orthographic = false;
        var rig2 = host.CreateObject("rig2").AddComponent<Camera>();
        var size = new CameraSize { camera = cam, rig1 = rig1, rig2 = rig2 };
        obj.AddComponent(size);
        Assert.Equal(30f * 0.46182266f / 0.5625f, cam.FieldOfView, 3);
        Assert.Equal(cam.FieldOfView, rig1.FieldOfView, 3);
        Assert.Equal(cam.FieldOfView, rig2.OrthographicSize, 3);
    }

    [Fact]
    public void BallsDropPileUpAndRestWithoutJitterAndFrozenBallsStayPut()
    {
        Data.PassNode = 9;
        var f = new BattleFixture();
        var main = f.Start();
        f.Settle(5f);
        var before = main.ballList.ToDictionary(b => b, b => b.Position);
        f.Host.StepSeconds(1f);
        Assert.All(main.ballList, b => Assert.True(Vector3.Distance(before[b], b.Position) < 0.01f, b.SceneObject.Name + " moved"));
        Assert.All(main.ballList, b => Assert.InRange(b.Position.Y, PawLink.Scenes.BattleScene.FloorY + 0.4f, 4f));
        Assert.All(main.ballList, b => Assert.InRange(b.Position.X, -3.24f + 0.4f, 3.24f - 0.4f));

        // Freeze the board, take out the lowest ball: the balls above stay where they are.
        main.LockAllBall(true);
        var lowest = main.ballList.OrderBy(b => b.Position.Y).First();
        lowest.ClearBall(false);
        before = main.ballList.ToDictionary(b => b, b => b.Position);
        f.Host.StepSeconds(1f);
        Assert.All(main.ballList, b => Assert.Equal(before[b], b.Position));
        main.LockAllBall(false);
        f.Host.StepSeconds(1f);
        Assert.Contains(main.ballList, b => Vector3.Distance(before[b], b.Position) > 0.1f);
        _ = f.Physics;
    }
}
