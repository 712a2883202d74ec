using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// The room the look-around scenes (the role gallery, the shop room) stand in: tweens, the UI,
/// the role and popup templates, a camera over the sky picture, and a canvas that holds popups.
/// </summary>
public static class GalleryRoom
{
    /// <summary>Builds the room in the scene being loaded and returns its popup canvas.</summary>
    public static Canvas Build(GameHost host, Vector2 skySize)
    {
        ArgumentNullException.ThrowIfNull(host);
        TweenManager.For(host);
        UiSystem.For(host);
        RoleTemplates.Register(host.Resources);
        PopupTemplates.Register(host.Resources);

        var camObj = host.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 4.2f;
        cam.BackgroundColor = Color.FromHex("#BFD9FF");
        var sky = host.CreateObject("Sky").AddComponent<SpriteRenderer>();
        sky.SceneObject.Position = new Vector3(0f, 0f, 5f);
        sky.SetTextureKey(ArtKeys.Board("Sky"));
        sky.Size = skySize;
        sky.SortingOrder = -100;

        var canvas = UiBuilder.Canvas(host, "Canvas", sortingOrder: 10);
        canvas.SceneObject.Tag = PopupOpener.UiRootTag;
        return canvas;
    }
}
