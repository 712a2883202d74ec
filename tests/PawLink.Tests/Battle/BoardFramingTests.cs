/*
 * Checks how the battle view fits the screen: the camera's size, the side walls, the frame, the
 * header and the HUD over many window shapes, and also how the pile of balls rests and freezes.
 * Tests that need the whole scene set the screen size first and then call Start, so the battle is
 * laid out for that size. The camera and wall tests build a bare GameHost holding just the
 * components they look at. Positions are compared through the camera, which turns world points
 * into pixels and viewport corners into world points.
 */
using System.Numerics;
using PawLink.Battle;
using PawLink.Platform;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using PawLink.Scenes;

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
        // OrthographicSize is half the view's height, so dividing a fixed half width of about
        // 3.233 by the aspect keeps the width constant: 540 by 960 has aspect 0.5625 and gives
        // about 5.747.
        Assert.Equal(7f * 0.46182266f / aspect, cam.OrthographicSize, 3);
        Assert.Equal(7f * 0.46182266f, cam.OrthographicSize * cam.Aspect, 3);
        var left = f.Host.Scenes.ActiveScene!.Find("WallLeft")!;
        var right = f.Host.Scenes.ActiveScene!.Find("WallRight")!;
        // Viewport X runs from 0 at the left edge to 1 at the right, so each wall is compared with
        // the world X of its own edge.
        Assert.Equal(cam.ViewportToWorldPoint(new Vector3(0f, 0.5f, 10f)).X, left.Position.X, 3);
        Assert.Equal(cam.ViewportToWorldPoint(new Vector3(1f, 0.5f, 10f)).X, right.Position.X, 3);
        _ = main;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(360, 640)]
    [InlineData(1200, 700)]
    [InlineData(768, 1000)]
    [InlineData(400, 1200)]
    public void InAnyWindowTheWholeBoardAndTheHudAreOnScreen(int windowW, int windowH)
    {
        var f = new BattleFixture();
        // FitWindow derives the screen size from the window, so the checks below measure against
        // screen and not against the window's numbers.
        f.Host.Screen.FitWindow(windowW, windowH);
        f.Start();
        var scene = f.Host.Scenes.ActiveScene!;
        var cam = f.Camera;
        var screen = f.Host.Screen;
        var frame = scene.Find("Frame")!.GetComponent<SpriteRenderer>()!;
        // The frame's position is its centre; half its size away lie the two opposite corners that
        // bound it on screen.
        var low = cam.WorldToScreenPoint(frame.SceneObject.Position - new Vector3(frame.Size!.Value / 2f, 0f));
        var high = cam.WorldToScreenPoint(frame.SceneObject.Position + new Vector3(frame.Size!.Value / 2f, 0f));
        Assert.InRange(low.Y, 0f, screen.Height + 0.5f);
        Assert.InRange(high.Y, 0f, screen.Height);
        // The frame's rim runs a quarter unit past the side walls, which stand at the screen's edges.
        var rim = 0.25f / (2f * cam.OrthographicSize * cam.Aspect) * screen.Width;
        // On a screen 540 pixels wide the view spans about 6.47 units, so the rim is about 21
        // pixels and the left corner may lie that far outside, plus half a pixel for rounding.
        Assert.InRange(low.X, -rim - 0.5f, screen.Width);
        Assert.InRange(high.X, 0f, screen.Width + rim + 0.5f);

        // The HUD stays beside the board: the top bar and the pause button are inside the screen,
        // the pause button at the board's right edge, not at a far edge of a wide window.
        var bar = FindRect(scene, "TopBar").ScreenRect;
        var pause = FindRect(scene, "PauseButton").ScreenRect;
        Assert.True(bar.X >= 0f && bar.X + bar.Width <= screen.Width && bar.Y >= 0f, $"top bar at {bar.X},{bar.Y} {bar.Width}x{bar.Height}");
        // The button's right edge must fall in the last 15 percent of the width.
        Assert.InRange(pause.X + pause.Width, screen.Width * 0.85f, screen.Width);
        // The bar must take at least 9 percent of the screen's height, a tenth with some
        // tolerance.
        Assert.True(bar.Height >= 0.1f * screen.Height * 0.9f, "the top bar is too small to read");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 1200)]
    public void BallsFallingInAboveTheBoardAreHiddenUnderTheHeaderNotDrawnOverTheHud(int windowW, int windowH)
    {
        var f = new BattleFixture();
        f.Host.Screen.FitWindow(windowW, windowH);
        f.Start();
        var cam = f.Camera;
        var header = f.Host.Scenes.ActiveScene!.Find("Header")!.GetComponent<SpriteRenderer>()!;
        var bottom = header.SceneObject.Position.Y - (header.Size!.Value.Y / 2f);
        var top = header.SceneObject.Position.Y + (header.Size!.Value.Y / 2f);
        // The header has to reach down to the board's top, give or take 0.2 units, or falling
        // balls would show in the gap.
        Assert.True(bottom <= BattleScene.BoardTopY + 0.2f, "the header leaves a gap above the board");
        Assert.True(top >= cam.ViewportToWorldPoint(new Vector3(0.5f, 1f, 10f)).Y, "the header does not reach the top of the view");
        // Twice the half height times the aspect is the full width of the view, which the header
        // must span.
        Assert.True(header.Size!.Value.X >= 2f * cam.OrthographicSize * cam.Aspect);
        f.Settle(0.5f);
        var ball = f.Main.ballList[0].SceneObject.GetComponentInChildren<SpriteRenderer>()!;
        // A higher sorting order draws later, so the required stack is balls, then header, then
        // chain line.
        Assert.True(header.SortingOrder > ball.SortingOrder, "balls draw over the header");
        var line = f.Main.line!.lineRenderer!;
        Assert.True(header.SortingOrder < line.SortingOrder, "the header hides the chain line");
    }

    [Fact]
    public void SideWallsFollowTheCameraWhenTheWindowChanges()
    {
        var host = new GameHost();
        var camObj = host.CreateObject("cam");
        camObj.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        // A half height of 8 on the 540 by 960 screen puts the left edge at -8 * 0.5625 = -4.5.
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
        // The wall is moved during a step, so a frame must pass before its position is read, here
        // and after the resize below.
        host.Step(1f / 60f);
        Assert.Equal(-8f * 540f / 960f, wall.Position.X, 3);
        // The wall also takes the camera's height: it started at -3 and ends at 0.
        Assert.Equal(0f, wall.Position.Y, 3);
        host.Screen.Width = 960;
        // The screen is now 960 by 960, so the aspect is 1 and the edge moves out to -8.
        host.Step(1f / 60f);
        Assert.Equal(-8f, wall.Position.X, 3);
        // The bottom box is not moved sideways or up by either step.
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
        // The three cameras are assigned before the component is added, because the results are
        // read straight after adding it, with no frame stepped.
        var size = new CameraSize { camera = cam, rig1 = rig1, rig2 = rig2 };
        obj.AddComponent(size);
        // The 30 degrees are scaled by the ratio of the two aspects: 30 * 0.46182266 / 0.5625 is
        // about 24.63.
        Assert.Equal(30f * 0.46182266f / 0.5625f, cam.FieldOfView, 3);
        Assert.Equal(cam.FieldOfView, rig1.FieldOfView, 3);
        // This rig was not made perspective, so it receives the same number as its orthographic
        // size.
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
        // Less than 0.01 units of drift over a whole second counts as being at rest.
        Assert.All(main.ballList, b => Assert.True(Vector3.Distance(before[b], b.Position) < 0.01f, b.SceneObject.Name + " moved"));
        Assert.All(main.ballList, b => Assert.InRange(b.Position.Y, PawLink.Scenes.BattleScene.FloorY + 0.4f, 4f));
        // The walls stand at about 3.24 to each side, so a ball's centre must stay within 2.84 of
        // the middle.
        Assert.All(main.ballList, b => Assert.InRange(b.Position.X, -3.24f + 0.4f, 3.24f - 0.4f));

        // Freeze the board, take out the lowest ball: the balls above stay where they are.
        main.LockAllBall(true);
        var lowest = main.ballList.OrderBy(b => b.Position.Y).First();
        lowest.ClearBall(false);
        // Taken anew after the freeze and the removal, so that the comparison below can demand
        // exact equality.
        before = main.ballList.ToDictionary(b => b, b => b.Position);
        f.Host.StepSeconds(1f);
        Assert.All(main.ballList, b => Assert.Equal(before[b], b.Position));
        main.LockAllBall(false);
        f.Host.StepSeconds(1f);
        // One ball moving is enough: only those the gap left without support have a reason to
        // fall.
        Assert.Contains(main.ballList, b => Vector3.Distance(before[b], b.Position) > 0.1f);
        _ = f.Physics;
    }

    private static RectTransform FindRect(Scene scene, string name)
    {
        // Searches the scene's root objects in turn. A root without the name, or whose match has
        // no RectTransform, is passed over, and the final throw names what was missing instead of
        // returning null.
        foreach (var root in scene.RootObjects)
        {
            var found = root.FindDeep(name);
            if (found?.GetComponent<RectTransform>() is { } rect)
            {
                return rect;
            }
        }

        throw new InvalidOperationException(name + " is missing");
    }
}
