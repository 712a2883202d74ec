using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// Places the sheet of a role screen (accessories, skins, faces) so the dressed animal stays in
/// view beside it: on a tall window the sheet fills the lower part and the animal stands on the
/// stage above; on a wide window the sheet stands on the right and the stage is to its left.
/// The layout follows the window as it is resized. <see cref="StageRect"/> tells the camera that
/// frames the animal where the stage is.
/// </summary>
public sealed class RoleScreenLayout : Component
{
    /// <summary>Height of the sheet on a tall window, in canvas units.</summary>
    public const float SheetHeight = 1290f;

    /// <summary>Width of the sheet on a wide window, in canvas units.</summary>
    public const float SheetWidth = 1100f;

    /// <summary>Gap between the sheet and the window's edges, in canvas units.</summary>
    public const float Margin = 16f;

    /// <summary>Room above the sheet on a wide window for its title ribbon and close button.</summary>
    public const float TopRoom = 70f;

    private bool? wide;

    /// <summary>The sheet this layout places.</summary>
    public RectTransform? Sheet { get; set; }

    /// <summary>True when the canvas is wider than it is tall enough for a sheet below the stage.</summary>
    public static bool IsWide(Vector2 canvasSize) => canvasSize.X > canvasSize.Y * 0.9f;

    /// <summary>The stage for a screen of this many pixels: where the animal stands, in screen pixels (top-left origin).</summary>
    public static UiRect StageRect(float screenWidth, float screenHeight)
    {
        var scale = MathF.Min(screenWidth / 1080f, screenHeight / 1920f);
        var canvas = new Vector2(screenWidth, screenHeight) / MathF.Max(0.0001f, scale);
        if (IsWide(canvas))
        {
            var w = screenWidth - ((SheetWidth + (2f * Margin)) * scale);
            return new UiRect(0f, 0f, MathF.Max(1f, w), screenHeight);
        }

        var h = screenHeight - ((SheetHeight + Margin) * scale);
        return new UiRect(0f, 0f, screenWidth, MathF.Max(1f, h));
    }

    /// <summary>
    /// Where an orthographic camera stands (x, y) and its half height so that a point of the world
    /// sits in the middle of the stage, with stageWorldHeight world units across the stage's height.
    /// </summary>
    public static (Vector2 Position, float Size) FrameStage(float screenWidth, float screenHeight, Vector2 target, float stageWorldHeight)
    {
        var stage = StageRect(screenWidth, screenHeight);
        var h = MathF.Max(1f, screenHeight);
        var size = stageWorldHeight * h / MathF.Max(1f, stage.Height) / 2f;
        var unitsPerPixel = 2f * size / h;
        var dx = stage.X + (stage.Width / 2f) - (screenWidth / 2f);
        var dy = stage.Y + (stage.Height / 2f) - (h / 2f);
        return (new Vector2(target.X - (dx * unitsPerPixel), target.Y + (dy * unitsPerPixel)), size);
    }

    protected internal override void LateUpdate() => Apply();

    protected override void Start() => Apply();

    private void Apply()
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (Sheet == null || rt == null)
        {
            return;
        }

        var isWide = IsWide(rt.Size);
        if (wide == isWide)
        {
            return;
        }

        wide = isWide;
        if (isWide)
        {
            Sheet.AnchorMin = new Vector2(1f, 0f);
            Sheet.AnchorMax = new Vector2(1f, 1f);
            Sheet.Pivot = new Vector2(1f, 0.5f);
            Sheet.SizeDelta = new Vector2(SheetWidth, -(2f * Margin) - TopRoom);
            Sheet.AnchoredPosition = new Vector2(-Margin, -TopRoom / 2f);
        }
        else
        {
            Sheet.AnchorMin = new Vector2(0f, 0f);
            Sheet.AnchorMax = new Vector2(1f, 0f);
            Sheet.Pivot = new Vector2(0.5f, 0f);
            Sheet.SizeDelta = new Vector2(-2f * Margin, SheetHeight);
            Sheet.AnchoredPosition = new Vector2(0f, Margin);
        }
    }
}
