/*
 * Shows a row of three circles that hop in turn. Build creates the node, the component and the
 * circles, and Update then advances a private clock and derives each dot's height from it, leaving
 * the horizontal place that Build chose.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>Three dots that bounce one after another while something is on its way.</summary>
public sealed class BusyDots : Component
{
    private readonly SceneObject[] dots = new SceneObject[3];
    private float clock;

    /// <summary>Builds the dots under <paramref name="parent"/>, centred at <paramref name="position"/>.</summary>
    public static BusyDots Build(SceneObject parent, Vector2 position, Color color, float size = 44f)
    {
        var node = UiBuilder.Node(parent, "BusyDots", AnchorPreset.Center, new Vector2(size * 5f, size * 2f), position);
        var busy = node.SceneObject.AddComponent<BusyDots>();
        for (var i = 0; i < busy.dots.Length; i++)
        {
            // Offsets run -1, 0, 1 times 1.6 sizes: at the default 44 the dots sit at x = -70.4, 0
            // and 70.4.
            var dot = UiBuilder.Shape(node.SceneObject, "Dot" + i, ImageShape.Circle, color, AnchorPreset.Center, new Vector2(size, size), new Vector2((i - 1) * size * 1.6f, 0f));
            dot.OutlineWidth = 4f;
            dot.OutlineColor = UiPalette.Ink;
            dot.RaycastTarget = false;
            busy.dots[i] = dot.SceneObject;
        }

        return busy;
    }

    protected internal override void Update()
    {
        // Unscaled time keeps the dots moving at time scale 0.
        clock += Time.UnscaledDeltaTime;
        for (var i = 0; i < dots.Length; i++)
        {
            // A hop lasts one unit of phase, 1 / 2.2 or about 0.45 s, and each dot trails the one
            // before by 0.35 / 2.2, about 0.16 s.
            var phase = (clock * 2.2f) - (i * 0.35f);
            // Clipping the negative half of the sine makes a dot rest on the base line as long as
            // it was in the air.
            var lift = MathF.Max(0f, MathF.Sin(phase * MathF.PI));
            // Slots are null when the component was not made through Build.
            var rt = dots[i]?.GetComponent<RectTransform>();
            if (rt != null)
            {
                rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, lift * 26f);
            }
        }
    }
}
