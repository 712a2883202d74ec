/*
 * Checks the per-host list of renderers and cameras that drawing walks through. Components join
 * and leave it as they are enabled, disabled or destroyed, or as their objects are switched on and
 * off. The sorted views are read after such changes to see that order and membership keep up. A
 * last test makes sure repeated sorting reuses its storage.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;

namespace PawLink.Tests.Platform.Rendering;

[Collection("Global")]
public class RenderListTests
{
    [Fact]
    public void RenderersJoinWhileEnabledOnActiveObjects()
    {
        var host = new GameHost();
        var list = RenderList.Of(host);
        var parent = host.CreateObject("parent");
        var child = host.CreateObject("child", parent);
        var sprite = child.AddComponent<SpriteRenderer>();
        var line = parent.AddComponent<LineRenderer>();
        Assert.Equal(2, list.Renderers.Count);

        // Deactivating the parent takes out the child's sprite as well as the parent's own line,
        // and reactivating brings both back.
        parent.SetActive(false);
        Assert.Empty(list.Renderers);

        parent.SetActive(true);
        sprite.Enabled = false;
        Assert.Equal(new Renderer[] { line }, list.Renderers);

        // Enabled again first, so that destroying the child has a listed renderer to remove.
        sprite.Enabled = true;
        host.Destroy(child);
        Assert.Equal(new Renderer[] { line }, list.Renderers);
        Assert.Equal(1, list.Count<LineRenderer>());
        Assert.Equal(0, list.Count<SpriteRenderer>());
    }

    [Fact]
    public void DrawingOrderIsSortingOrderThenFarToNearThenEnableOrder()
    {
        var host = new GameHost();
        // Calls to this helper also fix the enable order, which decides between renderers equal in
        // both sorting order and z.
        SpriteRenderer Make(string name, int order, float z)
        {
            var o = host.CreateObject(name);
            o.Position = new Vector3(0f, 0f, z);
            var s = o.AddComponent<SpriteRenderer>();
            s.SortingOrder = order;
            return s;
        }

        var front = Make("front", 0, -1f);
        var back = Make("back", 0, 2f);
        var overlay = Make("overlay", 5, 3f);
        var under = Make("under", -5, -3f);
        var twinA = Make("twinA", 1, 0f);
        var twinB = Make("twinB", 1, 0f);

        var sorted = RenderList.Of(host).SortedRenderers();
        // Sorting order comes first: under (-5) leads and overlay (5) ends, whatever their z.
        // Within order 0, back at z = 2 is farther than front at z = -1 and is drawn earlier. The
        // twins tie on both and keep the order they were made in.
        Assert.Equal(new Renderer[] { under, back, front, twinA, twinB, overlay }, sorted);

        // A pre-clear ball moves to z = -1 and so draws over its neighbours.
        back.SceneObject.Position = new Vector3(0f, 0f, -2f);
        // Only a position changed, with nothing enabled or disabled, so the order has to be worked
        // out again on this call. At z = -2 back is now nearer than front at -1.
        sorted = RenderList.Of(host).SortedRenderers();
        Assert.Equal(new Renderer[] { under, front, back, twinA, twinB, overlay }, sorted);
    }

    [Fact]
    public void CamerasAreListedByDepth()
    {
        var host = new GameHost();
        // The camera with the higher depth is made first, so creation order alone would give the
        // wrong result.
        var ui = host.CreateObject("ui").AddComponent<Camera>();
        ui.Depth = 10f;
        var world = host.CreateObject("world").AddComponent<Camera>();
        world.Depth = -1f;

        Assert.Equal(new[] { world, ui }, RenderList.Of(host).SortedCameras());

        ui.Enabled = false;
        Assert.Equal(new[] { world }, RenderList.Of(host).SortedCameras());
    }

    [Fact]
    public void WalkingTheListAllocatesNothingAfterWarmUp()
    {
        var host = new GameHost();
        for (var i = 0; i < 50; i++)
        {
            var o = host.CreateObject("b" + i);
            o.Position = new Vector3(i % 7, i % 5, (i % 3) * 0.1f);
            // Four sorting orders and three z values make at most 12 combinations for 50 sprites,
            // so the sort has many ties to settle.
            o.AddComponent<SpriteRenderer>().SortingOrder = i % 4;
        }

        var list = RenderList.Of(host);
        // The first calls may allocate working storage, so they are made before the counter is
        // read.
        list.SortedRenderers();
        list.SortedCameras();

        var before = GC.GetAllocatedBytesForCurrentThread();
        var drawn = 0;
        for (var frame = 0; frame < 10; frame++)
        {
            var sorted = list.SortedRenderers();
            // Indexing avoids an enumerator, which could add allocations of its own to the
            // measurement.
            for (var i = 0; i < sorted.Count; i++)
            {
                drawn += sorted[i].IsDrawn ? 1 : 0;
            }
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // 50 sprites over 10 frames: each one must be listed and drawn in every frame.
        Assert.Equal(500, drawn);
    }
}
