using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.UI;
using Raylib_cs;
using GameColor = PawLink.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;
using UiImage = PawLink.Platform.UI.Image;

namespace PawLink.Desktop;

/// <summary>
/// Draws the UI canvases over the world, in the UI system's drawing order: images (sprites or
/// code-drawn rectangles, rounded rectangles, circles and pills; shadow, outline, fill amount,
/// grey material) and labels (their laid-out pieces with outline and shadow), clipped by masks
/// and turned about their pivots. It also gives the UI its text measure from the real fonts.
/// </summary>
public sealed class UiRenderer
{
    private const int RadialSegments = 48;

    private readonly TextureStore textures;
    private readonly Shaders shaders;
    private readonly TextRenderer text;
    private readonly List<UiDrawItem> items = new();
    private readonly Vector2[] fan = new Vector2[RadialSegments + 2];

    // The opaque bands of this frame's UI shapes, with the place in the draw list of the shape they
    // belong to: what a shape drawn earlier has under them is never seen.
    private readonly List<Rectangle> covers = new();
    private readonly List<int> coverAt = new();
    private Rectangle[] quadPieces = new Rectangle[16];
    private Rectangle[] quadSpare = new Rectangle[16];
    private readonly Rectangle[] quadParts = new Rectangle[4];
    private int drawing;
    private bool clipping;
    private bool prepared;
    private UiRect clipRect;

    public UiRenderer(TextureStore textures, Shaders shaders, TextRenderer text)
    {
        this.textures = textures;
        this.shaders = shaders;
        this.text = text;
        TextMeasure.Measure = (s, size, bold) => new Vector2(text.Measure(s, size, bold), size * 1.17f);
    }

    /// <summary>Elements drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>
    /// The largest screen rectangle (whole pixels) an opaque UI shape hides completely in the frame
    /// being prepared, so the world need not draw there; empty when there is none.
    /// </summary>
    public Rectangle Hiding { get; private set; }

    /// <summary>Takes the frame's draw list ahead of drawing and finds what it hides (<see cref="Hiding"/>).</summary>
    public void Prepare(GameHost host)
    {
        items.Clear();
        Hiding = default;
        prepared = false;
        if (host.UiInput is not UiSystem ui)
        {
            return;
        }

        ui.GetDrawList(items);
        prepared = true;
        FindCovers();
        var best = 0f;
        foreach (var item in items)
        {
            if (HiddenBehind(item, out var r) && r.Width * r.Height > best)
            {
                best = r.Width * r.Height;
                Hiding = r;
            }
        }
    }

    public void Draw(GameHost host)
    {
        if (host.UiInput is not UiSystem ui)
        {
            DrawnCount = 0;
            prepared = false;
            return;
        }

        if (!prepared)
        {
            items.Clear();
            ui.GetDrawList(items);
            FindCovers();
        }

        prepared = false;
        DrawnCount = items.Count;
        for (drawing = 0; drawing < items.Count; drawing++)
        {
            var item = items[drawing];
            SetClip(item.HasClip, item.Clip);
            var turned = MathF.Abs(item.Rotation) > 0.01f;
            if (turned)
            {
                // Draw in a frame turned about the pivot, so every shape turns alike.
                Rlgl.DrawRenderBatchActive();
                Rlgl.PushMatrix();
                Rlgl.Translatef(item.ScreenPivot.X, item.ScreenPivot.Y, 0f);
                Rlgl.Rotatef(item.Rotation, 0f, 0f, 1f);
                Rlgl.Translatef(-item.ScreenPivot.X, -item.ScreenPivot.Y, 0f);
            }

            switch (item.Element)
            {
                case UiImage image:
                    DrawImage(image, item);
                    break;
                case Label label:
                    DrawLabel(label, item);
                    break;
            }

            if (turned)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.PopMatrix();
            }
        }

        SetClip(false, default);
        Raylib.EndBlendMode();
        items.Clear();
        covers.Clear();
        coverAt.Clear();
    }

    /// <summary>Lists the opaque bands of the draw list's shapes (see <see cref="covers"/>).</summary>
    private void FindCovers()
    {
        covers.Clear();
        coverAt.Clear();
        for (var j = 0; j < items.Count; j++)
        {
            if (!HiddenBehind(items[j], out var across, out var upright))
            {
                continue;
            }

            foreach (var band in (ReadOnlySpan<Rectangle>)[across, upright])
            {
                if (band.Width > 0f && band.Height > 0f)
                {
                    covers.Add(band);
                    coverAt.Add(j);
                }
            }
        }
    }

    /// <summary>
    /// Cuts a quad into the pieces no shape drawn after the item at <paramref name="index"/> hides
    /// completely; a piece is kept whole when there is no room for its parts. Returns the count
    /// (pieces in <see cref="quadPieces"/>).
    /// </summary>
    private int Uncovered(Rectangle quad, int index)
    {
        quadPieces[0] = quad;
        var n = 1;
        for (var k = 0; k < covers.Count && n > 0; k++)
        {
            if (coverAt[k] <= index)
            {
                continue;
            }

            var m = 0;
            for (var i = 0; i < n; i++)
            {
                var c = WorldRenderer.Subtract(quadPieces[i], covers[k], quadParts);
                if (m + c > quadSpare.Length - (n - i - 1))
                {
                    quadSpare[m++] = quadPieces[i];
                    continue;
                }

                for (var p = 0; p < c; p++)
                {
                    quadSpare[m++] = quadParts[p];
                }
            }

            (quadPieces, quadSpare) = (quadSpare, quadPieces);
            n = m;
        }

        return n;
    }

    private void DrawImage(UiImage image, in UiDrawItem item)
    {
        var box = item.ScreenBox;
        if (box.Width <= 0f || box.Height <= 0f)
        {
            return;
        }

        if (image.ShaderMaterial is { Shader: GuideHighlightMaskShader } mask)
        {
            DrawGuideMask(image, mask, item);
            return;
        }

        var scale = item.PixelScale;
        var radius = image.ResolveCornerRadius(item.LocalRect.Size) * MathF.Min(scale.X, scale.Y);
        var grey = image.UseGreyMaterial;
        var alpha = item.Alpha;
        var fill = image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (image.Sprite == null && fill >= 1f && DrawLayered(image, item, box, radius, alpha, grey))
        {
            Raylib.EndBlendMode();
            return;
        }

        if (image.ShadowOffset != Vector2.Zero && image.ShadowColor.A > 0f)
        {
            var offset = new Vector2(image.ShadowOffset.X * scale.X, -image.ShadowOffset.Y * scale.Y);
            var shadow = new UiRect(box.X + offset.X, box.Y + offset.Y, box.Width, box.Height);
            Shape(image, shadow, radius, Tint(image.ShadowColor, alpha, grey), fill);
        }

        var outline = image.OutlineWidth * MathF.Min(scale.X, scale.Y);
        var inner = box;
        if (outline > 0f && image.OutlineColor.A > 0f)
        {
            Shape(image, box, radius, Tint(image.OutlineColor, alpha, grey), fill);
            inner = new UiRect(box.X + outline, box.Y + outline, MathF.Max(0f, box.Width - (2f * outline)), MathF.Max(0f, box.Height - (2f * outline)));
            radius = MathF.Max(0f, radius - outline);
        }

        var body = Lit(image.Color, image.Highlight);
        if (image.Sprite != null && textures.TryGet(image.Sprite, out var tex))
        {
            DrawSprite(image, tex, inner, Tint(body, alpha, false), grey, fill);
        }
        else
        {
            Shape(image, inner, radius, Tint(body, alpha, grey), fill);
        }

        Raylib.EndBlendMode();
    }

    private void DrawSprite(UiImage image, Texture2D tex, UiRect box, RlColor tint, bool grey, float fill)
    {
        var dest = box;
        if (image.PreserveAspect && tex.Height > 0)
        {
            var aspect = (float)tex.Width / tex.Height;
            var w = MathF.Min(box.Width, box.Height * aspect);
            var h = w / aspect;
            dest = new UiRect(box.X + ((box.Width - w) / 2f), box.Y + ((box.Height - h) / 2f), w, h);
        }

        if (grey)
        {
            Raylib.BeginShaderMode(shaders.Grey);
        }

        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        if (fill >= 1f || image.FillMethod == FillMethod.Radial360)
        {
            if (fill >= 1f)
            {
                Raylib.DrawTexturePro(tex, src, new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, tint);
            }
            else
            {
                RadialTextured(image, tex, dest, tint, fill);
            }
        }
        else if (image.FillMethod == FillMethod.Horizontal)
        {
            var w = dest.Width * fill;
            var fromRight = image.FillOrigin == 1;
            var sx = fromRight ? tex.Width * (1f - fill) : 0f;
            Raylib.DrawTexturePro(tex, new Rectangle(sx, 0, tex.Width * fill, tex.Height), new Rectangle(fromRight ? dest.XMax - w : dest.X, dest.Y, w, dest.Height), Vector2.Zero, 0f, tint);
        }
        else
        {
            var h = dest.Height * fill;
            var fromTop = image.FillOrigin == 1;
            var sy = fromTop ? 0f : tex.Height * (1f - fill);
            Raylib.DrawTexturePro(tex, new Rectangle(0, sy, tex.Width, tex.Height * fill), new Rectangle(dest.X, fromTop ? dest.Y : dest.YMax - h, dest.Width, h), Vector2.Zero, 0f, tint);
        }

        if (grey)
        {
            Raylib.EndShaderMode();
        }
    }

    /// <summary>
    /// A whole code-drawn shape with a shadow or an outline, or a round one, drawn as one quad whose
    /// pixels work out shadow, outline and body together, so each pixel is shaded once instead of
    /// once per layer. False (nothing drawn) for a plain square box.
    /// </summary>
    private bool DrawLayered(UiImage image, in UiDrawItem item, UiRect box, float radius, float alpha, bool grey)
    {
        var scale = item.PixelScale;
        var hasShadow = image.ShadowOffset != Vector2.Zero && image.ShadowColor.A > 0f;
        var outline = image.OutlineWidth * MathF.Min(scale.X, scale.Y);
        var hasOutline = outline > 0f && image.OutlineColor.A > 0f;

        // A plain round shape is one quad here too: drawn as triangles, its corners' fans of thin
        // slivers shade many blocks of pixels twice over. A plain square box is two triangles either way.
        var round = image.Shape == ImageShape.Circle || CornerOf(image.Shape, box, radius) > 0f;
        if (!hasShadow && !hasOutline && !round)
        {
            return false;
        }

        var offset = hasShadow ? new Vector2(image.ShadowOffset.X * scale.X, -image.ShadowOffset.Y * scale.Y) : Vector2.Zero;
        var inner = box;
        var innerRadius = radius;
        if (hasOutline)
        {
            inner = new UiRect(box.X + outline, box.Y + outline, MathF.Max(0f, box.Width - (2f * outline)), MathF.Max(0f, box.Height - (2f * outline)));
            innerRadius = MathF.Max(0f, radius - outline);
        }

        var shader = shaders.Shape;
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, shaders.ShapeOuterLoc, new Vector4(box.X, box.Y, box.Width, box.Height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, shaders.ShapeInnerLoc, new Vector4(inner.X, inner.Y, inner.Width, inner.Height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, shaders.ShapeShadowOffsetLoc, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, shaders.ShapeRadiiLoc, new Vector2(CornerOf(image.Shape, box, radius), CornerOf(image.Shape, inner, innerRadius)), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, shaders.ShapeEllipseLoc, image.Shape == ImageShape.Circle ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, shaders.ShapeBodyLoc, Unit(Tint(Lit(image.Color, image.Highlight), alpha, grey)), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, shaders.ShapeOutlineLoc, hasOutline ? Unit(Tint(image.OutlineColor, alpha, grey)) : Vector4.Zero, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, shaders.ShapeShadowLoc, hasShadow ? Unit(Tint(image.ShadowColor, alpha, grey)) : Vector4.Zero, ShaderUniformDataType.Vec4);

        // The quad covers the shape and its shadow, a pixel more for the smoothed edge.
        var x0 = MathF.Floor(MathF.Min(box.X, box.X + offset.X) - 1f);
        var y0 = MathF.Floor(MathF.Min(box.Y, box.Y + offset.Y) - 1f);
        var x1 = MathF.Ceiling(MathF.Max(box.XMax, box.XMax + offset.X) + 1f);
        var y1 = MathF.Ceiling(MathF.Max(box.YMax, box.YMax + offset.Y) + 1f);

        // The shader works each pixel out on its own, so the quad may leave out what later shapes
        // hide (a turned one is drawn in its own turned frame, and kept whole).
        var turned = MathF.Abs(item.Rotation) > 0.01f;
        var n = Uncovered(new Rectangle(x0, y0, x1 - x0, y1 - y0), turned ? int.MaxValue : drawing);
        Rlgl.CheckRenderBatchLimit(4 * n);
        Rlgl.SetTexture(textures.White.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var i = 0; i < n; i++)
        {
            var p = quadPieces[i];
            Corner(p.X, p.Y);
            Corner(p.X, p.Y + p.Height);
            Corner(p.X + p.Width, p.Y + p.Height);
            Corner(p.X + p.Width, p.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        return true;
    }

    /// <summary>
    /// The whole pixels an unturned, opaque, code-drawn shape covers completely (its band between
    /// the rounded corners, the longer way, within its clip); false for anything see-through.
    /// </summary>
    public static bool HiddenBehind(in UiDrawItem item, out Rectangle hidden)
    {
        var wide = item.ScreenBox.Width >= item.ScreenBox.Height;
        hidden = default;
        if (!HiddenBehind(item, out var across, out var upright))
        {
            return false;
        }

        hidden = wide ? across : upright;
        return hidden.Width > 0f;
    }

    /// <summary>
    /// The whole pixels an unturned, opaque, code-drawn shape covers completely, as two bands within
    /// its clip: its full width between the rounded corners' rows, and its full height between their
    /// columns (either may be empty: a pill's across band is); false for anything see-through.
    /// </summary>
    public static bool HiddenBehind(in UiDrawItem item, out Rectangle across, out Rectangle upright)
    {
        across = default;
        upright = default;
        if (item.Element is not UiImage image || image.Sprite != null || image.ShaderMaterial != null || image.Shape == ImageShape.Circle
            || image.FillAmount < 1f || MathF.Abs(item.Rotation) > 0.01f || item.Alpha < 0.999f || image.Color.A < 0.999f)
        {
            return false;
        }

        var box = item.ScreenBox;
        var scale = item.PixelScale;
        var radius = image.ResolveCornerRadius(item.LocalRect.Size) * MathF.Min(scale.X, scale.Y);
        var outline = image.OutlineWidth * MathF.Min(scale.X, scale.Y);
        if (outline > 0f && image.OutlineColor.A > 0f && image.OutlineColor.A < 0.999f)
        {
            // A see-through outline: only the body inside it hides the world.
            box = new UiRect(box.X + outline, box.Y + outline, box.Width - (2f * outline), box.Height - (2f * outline));
            radius = MathF.Max(0f, radius - outline);
        }

        var r = CornerOf(image.Shape, box, radius);
        across = WholePixels(item, box.X, box.Y + r, box.XMax, box.YMax - r);
        upright = WholePixels(item, box.X + r, box.Y, box.XMax - r, box.YMax);
        return across.Width > 0f || upright.Width > 0f;
    }

    /// <summary>The pixels whose whole square lies inside a rectangle and the item's clip (zero size: none).</summary>
    private static Rectangle WholePixels(in UiDrawItem item, float x0, float y0, float x1, float y1)
    {
        if (item.HasClip)
        {
            x0 = MathF.Max(x0, item.Clip.X);
            y0 = MathF.Max(y0, item.Clip.Y);
            x1 = MathF.Min(x1, item.Clip.XMax);
            y1 = MathF.Min(y1, item.Clip.YMax);
        }

        var left = MathF.Ceiling(x0);
        var top = MathF.Ceiling(y0);
        var right = MathF.Floor(x1);
        var bottom = MathF.Floor(y1);
        return right > left && bottom > top ? new Rectangle(left, top, right - left, bottom - top) : default;
    }

    /// <summary>The corner radius a shape is drawn with in a box (a pill's is half its shorter side).</summary>
    private static float CornerOf(ImageShape shape, UiRect box, float radius)
    {
        var shorter = MathF.Max(0f, MathF.Min(box.Width, box.Height));
        return shape switch
        {
            ImageShape.Pill => shorter / 2f,
            ImageShape.RoundedRect when radius > 0.5f => MathF.Min(radius, shorter / 2f),
            _ => 0f,
        };
    }

    private static void Corner(float x, float y)
    {
        Rlgl.TexCoord2f(x, y);
        Rlgl.Vertex2f(x, y);
    }

    private static Vector4 Unit(RlColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Fills the image's shape in a box, cut by the fill amount.</summary>
    private void Shape(UiImage image, UiRect box, float radius, RlColor color, float fill)
    {
        if (fill < 1f)
        {
            if (image.FillMethod == FillMethod.Radial360)
            {
                RadialShape(image, box, color, fill);
                return;
            }

            box = Cut(image, box, fill);
        }

        var rect = new Rectangle(box.X, box.Y, box.Width, box.Height);
        switch (image.Shape)
        {
            case ImageShape.Circle:
                DrawEllipse(box, color);
                break;
            case ImageShape.Pill:
            case ImageShape.RoundedRect when radius > 0.5f:
                var shorter = MathF.Max(1f, MathF.Min(box.Width, box.Height));
                var r = image.Shape == ImageShape.Pill ? shorter / 2f : MathF.Min(radius, shorter / 2f);
                Raylib.DrawRectangleRounded(rect, Math.Clamp((2f * r) / shorter, 0f, 1f), 12, color);
                break;
            default:
                Raylib.DrawRectangleRec(rect, color);
                break;
        }
    }

    private static UiRect Cut(UiImage image, UiRect box, float fill)
    {
        if (image.FillMethod == FillMethod.Horizontal)
        {
            var w = box.Width * fill;
            return image.FillOrigin == 1 ? new UiRect(box.XMax - w, box.Y, w, box.Height) : new UiRect(box.X, box.Y, w, box.Height);
        }

        var h = box.Height * fill;
        return image.FillOrigin == 1 ? new UiRect(box.X, box.Y, box.Width, h) : new UiRect(box.X, box.YMax - h, box.Width, h);
    }

    private void DrawEllipse(UiRect box, RlColor color)
    {
        var c = box.Center;
        var hw = box.Width / 2f;
        var hh = box.Height / 2f;
        var prev = c + new Vector2(hw, 0f);
        for (var i = 1; i <= RadialSegments; i++)
        {
            var a = MathF.PI * 2f * i / RadialSegments;
            var next = c + new Vector2(MathF.Cos(a) * hw, MathF.Sin(a) * hh);
            Triangle(c, prev, next, color);
            prev = next;
        }
    }

    /// <summary>Points of a radial fill: the centre, then the edge from the origin round by the fill.</summary>
    private int RadialFan(UiImage image, UiRect box, float fill)
    {
        var c = box.Center;
        var start = image.FillOrigin switch
        {
            0 => MathF.PI / 2f,   // bottom (screen y down)
            1 => 0f,              // right
            2 => -MathF.PI / 2f,  // top
            _ => MathF.PI,        // left
        };
        var dir = image.FillClockwise ? 1f : -1f;
        var steps = Math.Max(2, (int)MathF.Ceiling(RadialSegments * fill));
        var hw = box.Width / 2f;
        var hh = box.Height / 2f;
        var round = image.Shape is ImageShape.Circle or ImageShape.Pill;
        fan[0] = c;
        for (var i = 0; i <= steps; i++)
        {
            var a = start + (dir * fill * MathF.PI * 2f * i / steps);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float t;
            if (round)
            {
                t = 1f / MathF.Sqrt(((d.X * d.X) / (hw * hw)) + ((d.Y * d.Y) / (hh * hh)));
            }
            else
            {
                var tx = MathF.Abs(d.X) > 1e-5f ? hw / MathF.Abs(d.X) : float.MaxValue;
                var ty = MathF.Abs(d.Y) > 1e-5f ? hh / MathF.Abs(d.Y) : float.MaxValue;
                t = MathF.Min(tx, ty);
            }

            fan[i + 1] = c + (d * t);
        }

        return steps + 2;
    }

    private void RadialShape(UiImage image, UiRect box, RlColor color, float fill)
    {
        var n = RadialFan(image, box, fill);
        for (var i = 1; i + 1 < n; i++)
        {
            Triangle(fan[0], fan[i], fan[i + 1], color);
        }
    }

    private void RadialTextured(UiImage image, Texture2D tex, UiRect box, RlColor tint, float fill)
    {
        var n = RadialFan(image, box, fill);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 1; i + 1 < n; i++)
        {
            TexVertex(box, fan[0]);
            TexVertex(box, fan[i + 1]);
            TexVertex(box, fan[i]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void TexVertex(UiRect box, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - box.X) / box.Width, (p.Y - box.Y) / box.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        // raylib wants counter-clockwise corners on screen; either turn works here.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross < 0f)
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
        else
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
    }

    private void DrawLabel(Label label, in UiDrawItem item)
    {
        var pieces = label.GetLayout();
        if (pieces.Count == 0)
        {
            return;
        }

        var box = item.ScreenBox;
        var scale = item.PixelScale;
        var alpha = item.Alpha;
        var outline = label.Outline ? label.OutlineWidth * scale.Y : 0f;
        var outlineColor = WorldRenderer.ToRaylib(label.OutlineColor.WithAlpha(label.OutlineColor.A * alpha));
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var at = new Vector2(box.X + (p.Position.X * scale.X), box.Y + (p.Position.Y * scale.Y));
            var size = p.FontSize * scale.Y;
            var baseColor = p.Color ?? label.Color;
            var a = (p.Color?.A ?? 1f) * alpha;
            if (label.Shadow && label.ShadowColor.A > 0f)
            {
                var off = new Vector2(label.ShadowOffset.X * scale.X, -label.ShadowOffset.Y * scale.Y);
                var sc = WorldRenderer.ToRaylib(label.ShadowColor.WithAlpha(label.ShadowColor.A * a));
                text.DrawOutlined(p.Text, at + off, size, label.Bold, sc, sc, outline);
            }

            text.DrawOutlined(p.Text, at, size, label.Bold, WorldRenderer.ToRaylib(baseColor.WithAlpha(a)), outlineColor, outline);
        }
    }

    private const string GuideHighlightMaskShader = "GuideMask";

    /// <summary>
    /// The guide mask: the image's colour over its rect with the hole cut out. The material's
    /// "_Center" is in the image's units from its pivot (y up), "_Silder" the radius in units; a
    /// radius of 1000 or more shows no mask at all.
    /// </summary>
    private void DrawGuideMask(UiImage image, Platform.Rendering.Material mask, in UiDrawItem item)
    {
        var radius = mask.GetFloat("_Silder");
        if (radius >= 1000f)
        {
            return;
        }

        var box = item.ScreenBox;
        var px = item.PixelScale;
        var c = mask.GetVector("_Center");
        var centre = item.ScreenPivot + new Vector2(c.X * px.X, -c.Y * px.Y) - new Vector2(box.X, box.Y);
        var colour = image.Color.WithAlpha(image.Color.A * item.Alpha);
        var shader = shaders.GuideMask;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, shaders.MaskRectSizeLoc, new Vector2(box.Width, box.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, shaders.MaskCenterLoc, centre, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, shaders.MaskRadiusLoc, MathF.Max(0f, radius * px.Y), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, shaders.MaskColorLoc, new Vector4(colour.R, colour.G, colour.B, colour.A), ShaderUniformDataType.Vec4);
        var white = textures.White;
        Raylib.DrawTexturePro(white, new Rectangle(0, 0, white.Width, white.Height), new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
    }

    /// <summary>A colour lightened towards white (a hovered button), keeping its alpha.</summary>
    private static GameColor Lit(GameColor c, float amount) => amount <= 0f
        ? c
        : new GameColor(c.R + ((1f - c.R) * amount), c.G + ((1f - c.G) * amount), c.B + ((1f - c.B) * amount), c.A);

    private static RlColor Tint(GameColor c, float alpha, bool grey)
    {
        var a = c.A * alpha;
        if (grey)
        {
            var g = (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
            c = new GameColor(g, g, g);
        }

        return WorldRenderer.Premultiplied(c.WithAlpha(a));
    }

    private void SetClip(bool on, UiRect rect)
    {
        if (on == clipping && (!on || rect == clipRect))
        {
            return;
        }

        if (clipping)
        {
            GameArea.EndClip();
        }

        clipping = on;
        clipRect = rect;
        if (on)
        {
            GameArea.BeginClip((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        }
    }
}
