namespace PawLink.Platform.UI;

/// <summary>How a canvas is shown. The game's canvases are all drawn over the scene in screen space.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay,
}
