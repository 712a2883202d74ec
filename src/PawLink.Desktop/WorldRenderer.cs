using System.Numerics;
using PawLink.Desktop.Art;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using Raylib_cs;
using Camera = PawLink.Platform.Rendering.Camera;
using GameColor = PawLink.Platform.Rendering.Color;
using Material = PawLink.Platform.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace PawLink.Desktop;

/// <summary>
/// Draws what the game's render list describes, camera by camera in depth order: the clear, then
/// every renderer the camera's culling mask sees, in sorting order, far to near — sprites (with
/// the ball and grey shaders), lines, particles and world texts. Textures are premultiplied, so
/// everything but text is drawn with premultiplied blending. While the game's shadows are on, the
/// painted shadows are drawn and each ball carries its own drop shadow in the same quad; over the
/// stretch of the list from the first shadow caster to the last, the depth buffer keeps those
/// shadows on what lies behind the balls and under every ball drawn before. A caster the one-pass
/// shadow cannot serve (a turned one) has its shadow drawn the old way, just before the first
/// caster. While shadows are off, neither kind is drawn. A ball whose face rests on it is drawn from
/// the ball atlas, body and face in one quad. Nothing here allocates per frame.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private static readonly GameColor DefaultRim = new(1f, 0.93f, 0.55f, 0.6f);
    private const float DefaultRimMin = 0.526f;

    // Light from the upper left: a drop shadow falls right and down by these parts of its size.
    private static readonly Vector2 ShadowShift = new(0.07f, 0.09f);
    private static readonly GameColor ShadowColor = new(0.1f, 0.05f, 0.15f, 0.3f);

    // Depths marked among the balls: each stretch of casters in a frame marks nearer than the one
    // before, so its shadows still fall on the balls of an earlier camera, as drawn-over pictures do.
    private const float FirstBallDepth = 0.5f;
    private const float StretchDepthStep = 0.01f;
    private const float ShadowDepthGap = 0.005f;

    // The rim highlight starts this far out (fresnel term; 0.4 is 0.8 of the radius): no face reaches it.
    private const float FaceClearRim = 0.4f;
    private const string FacePrefix = ArtKeys.TexturePrefix + "Face/";

    // Balls drawn from a smaller mip level than this are drawn as plain quads: on a small ball the
    // octagon's cut corners save fewer pixels than its extra inner edges cost (measured).
    private const int MostCutLevel = 1;

    // Balls whose cores the still layer leaves out, at most.
    private const int MostCores = 128;

    private readonly TextureStore textures;
    private readonly Shaders shaders;
    private readonly TextRenderer text;
    private readonly string[] effectKeys;
    private readonly Rectangle[] pieces = new Rectangle[4];
    private readonly Rectangle[] cut = new Rectangle[4];
    private readonly Rectangle[] drawn = new Rectangle[16];
    private readonly Rectangle[] covered = new Rectangle[8];
    private int coveredCount;
    private readonly Vector4[] cores = new Vector4[MostCores];
    private readonly int[] coreOf = new int[MostCores];
    private int coreCount;
    private Rectangle hiding;
    private Vector2[] linePoints = new Vector2[32];
    private readonly StillLayer still = new();
    private int[] layered = new int[8];
    private int layeredCount;
    private int clipBefore = -1;
    private int clipTop;
    private bool clipping;
    private bool layerOn;
    private IReadOnlyList<Camera>? preparedCameras;
    private IReadOnlyList<Renderer>? preparedRenderers;
    private Rectangle occluder;
    private BlendMode blend = BlendMode.Alpha;
    private int shader;
    private bool depthOn;
    private bool cellOn;
    private int prepared;
    private readonly BallAtlas atlas = new();
    private readonly HashSet<Renderer> bakedFaces = new();
    private bool marking;
    private int stretches;
    private Vector2 shadowShiftSet = new(float.NaN);
    private float shadowTintSet = float.NaN;
    private Vector4 rimSet = new(float.NaN);
    private Vector4 rimColorSet = new(float.NaN);

    public WorldRenderer(TextureStore textures, Shaders shaders, TextRenderer text)
    {
        this.textures = textures;
        this.shaders = shaders;
        this.text = text;
        var shapes = Enum.GetValues<ParticleShape>();
        effectKeys = new string[shapes.Length];
        foreach (var s in shapes)
        {
            effectKeys[(int)s] = ArtProvider.EffectKey(s);
        }
    }

    /// <summary>
    /// The screen rectangle (whole pixels) the UI will cover completely over this frame's world:
    /// unturned pictures and the still layer leave it out. Empty: nothing is left out.
    /// </summary>
    public Rectangle HiddenByUi { get; set; }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>
    /// Gets the frame ready before anything is drawn: sorts the list and, when the first camera
    /// starts with still pictures, composes them into the still layer if they changed (this draws
    /// into the layer's own picture, so it must not run while the frame is being drawn).
    /// </summary>
    public void Prepare(GameHost host)
    {
        // The atlas is made on the second frame, once the first one (the loading screen) is up, and
        // the still layer tries its way of copying then too, not in the first frame that shows it.
        if (prepared < 2 && ++prepared == 2)
        {
            atlas.Warm();
            still.PrepareLines();
        }

        atlas.ComposePending();
        var list = RenderList.Of(host);
        preparedCameras = list.SortedCameras();
        preparedRenderers = list.SortedRenderers();
        layerOn = false;
        layeredCount = 0;
        clipBefore = -1;
        clipTop = 0;
        coveredCount = 0;
        coreCount = 0;
        if (preparedCameras.Count == 0)
        {
            return;
        }

        var cam = preparedCameras[0];
        var clear = ToRaylib(cam.BackgroundColor);
        var width = host.Screen.Width;
        var height = host.Screen.Height;
        if (clear.A != 255 || width <= 0 || height <= 0)
        {
            return;
        }

        var renderers = preparedRenderers;
        var shadows = PawLink.Progress.CommonData.qualityLevel >= 2;
        var moving = false;
        var stillInPlace = false;
        still.BeginList();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Shows(cam, r, shadows))
            {
                continue;
            }

            if (r is SpriteRenderer { IsStill: true } s && Place(cam, s, false, out var q) && q.HasTexture && q.Kind == 0)
            {
                if (!moving)
                {
                    AddLayered(i, q);
                }
                else if (!stillInPlace && clipBefore < 0 && CoversTop(s, q, width, out var row))
                {
                    // An opaque strip over the top of the screen hides whatever is drawn under it, so it
                    // can go into the layer if those pictures are kept out of its rows.
                    AddLayered(i, q);
                    clipBefore = i;
                    clipTop = row;
                }
                else
                {
                    stillInPlace = true;
                    NoteCovered(s, q);
                }

                continue;
            }

            moving = true;
            if (r is SpriteRenderer b && Place(cam, b, false, out var bq))
            {
                NoteCore(i, b, bq);
            }
        }

        if (layeredCount == 0)
        {
            return;
        }

        // A ball drawn before the layer's top strip is kept out of the strip's rows: the strip shows there.
        for (var k = 0; k < coreCount && clipBefore >= 0; k++)
        {
            if (coreOf[k] < clipBefore)
            {
                cores[k].W = clipTop;
            }
        }

        layerOn = true;
        still.PrepareLines();
        if (!still.NeedsCompose(width, height, clear))
        {
            return;
        }

        still.BeginCompose(width, height, clear);
        for (var k = 0; k < layeredCount; k++)
        {
            DrawSprite(cam, (SpriteRenderer)renderers[layered[k]]);
        }

        SetShader(0);
        SetBlend(BlendMode.Alpha);
        still.EndCompose();
    }

    public void Draw(GameHost host)
    {
        var list = RenderList.Of(host);
        var cameras = preparedCameras ?? list.SortedCameras();
        var renderers = preparedRenderers ?? list.SortedRenderers();
        var useLayer = layerOn && preparedCameras != null;
        preparedCameras = null;
        preparedRenderers = null;
        layerOn = false;
        DrawnCount = 0;
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(ToRaylib(new GameColor(0.55f, 0.78f, 0.95f)));
            return;
        }

        stretches = 0;
        hiding = HiddenByUi;
        bakedFaces.Clear();
        for (var ci = 0; ci < cameras.Count; ci++)
        {
            var cam = cameras[ci];
            if (ci == 0 || cam.ClearsBackground)
            {
                Raylib.ClearBackground(ToRaylib(cam.BackgroundColor));
            }

            var layer = ci == 0 && useLayer;
            if (layer)
            {
                still.Draw(HiddenByUi, covered.AsSpan(0, coveredCount), cores.AsSpan(0, coreCount));
                DrawnCount += layeredCount;
            }

            var shadows = PawLink.Progress.CommonData.qualityLevel >= 2;
            var hiddenBefore = layer ? -1 : FindOccluder(cam, renderers);
            var nextLayered = 0;
            var lastCaster = -1;
            var firstCaster = shadows ? FindCasters(cam, renderers, out lastCaster) : -1;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!Shows(cam, r, shadows))
                {
                    continue;
                }

                if (layer)
                {
                    if (nextLayered < layeredCount && layered[nextLayered] == i)
                    {
                        nextLayered++;
                        continue;
                    }

                    SetClip(i < clipBefore, host.Screen.Width, host.Screen.Height);
                }

                if (i == firstCaster)
                {
                    DrawDropShadows(cam, renderers, i);
                    BeginCasters();
                }
                else if (i > lastCaster && marking)
                {
                    EndCasters();
                }

                DrawnCount++;
                if (r is SpriteRenderer s)
                {
                    if (bakedFaces.Contains(s))
                    {
                        // Drawn with its ball, from the atlas.
                        continue;
                    }

                    DrawSprite(cam, s, occluded: i < hiddenBefore);
                    continue;
                }

                // Lines, particles and texts mark no depth (they would hide the balls drawn after them).
                SetDepth(false);
                switch (r)
                {
                    case LineRenderer l:
                        DrawLine(cam, l);
                        break;
                    case ParticleEffect p:
                        DrawParticles(cam, p);
                        break;
                    case WorldText t:
                        DrawText(cam, t);
                        break;
                }
            }

            EndCasters();
            SetClip(false, 0, 0);
            SetShader(0);
            SetBlend(BlendMode.Alpha);
        }

        hiding = default;
    }

    /// <summary>Lets go of the still layer's picture.</summary>
    public void Dispose()
    {
        still.Dispose();
        atlas.Dispose();
    }

    /// <summary>A game colour as a raylib colour, straight alpha.</summary>
    public static RlColor ToRaylib(GameColor c) =>
        new((byte)Math.Clamp((int)(c.R * 255f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f), 0, 255), (byte)Math.Clamp((int)(c.B * 255f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f), 0, 255));

    /// <summary>A game colour premultiplied by its alpha, for premultiplied drawing.</summary>
    public static RlColor Premultiplied(GameColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return ToRaylib(new GameColor(c.R * a, c.G * a, c.B * a, a));
    }

    private void DrawSprite(Camera cam, SpriteRenderer s, bool shadow = false, bool occluded = false)
    {
        if (!Place(cam, s, shadow, out var q))
        {
            return;
        }

        SetBlend(BlendMode.AlphaPremultiply);

        // Among the balls a plain picture marks the depth buffer too; a grey one is drawn unmarked.
        var kind = marking && q.Kind == 0 && !shadow ? MarkingKind : q.Kind;
        SetDepth(marking && kind != 2 && !shadow);
        SetShader(kind);
        var withShadow = marking && !shadow && s.CastsShadow && CarriesShadow(q);
        if (q.Kind == 1)
        {
            SetRim(s.SharedMaterial!);
            SetShadow(q, withShadow);
        }

        if (!q.HasTexture)
        {
            Raylib.DrawRectanglePro(q.Dest, q.Origin, q.Rotation, q.Tint);
            return;
        }

        // Only the part of the quad that has pixels is drawn; a frame leaves out its clear window,
        // and what lies wholly behind the opaque board is not drawn at all.
        var coverage = textures.CoverageOf(s.SharedMaterial!.MainTexture!);
        var content = q.ToDisplay(coverage.Content);
        if (q.Kind == 1)
        {
            // A ball with its face comes from the atlas, the two in one quad.
            var source = q.Texture;
            var from = Vector2.Zero;
            var cuts = textures.CutsOf(s.SharedMaterial!.MainTexture!);
            var baked = BakedFace(cam, s, q, coverage.Content, out var cell);
            if (baked)
            {
                source = atlas.Texture;
                var (x, y) = BallAtlas.Origin(cell);
                from = new Vector2(x, y);
                cuts = atlas.ContentOf(cell) == coverage.Content ? cuts : default;
                content = q.ToDisplay(atlas.ContentOf(cell));
            }

            SetCell(baked);
            var grow = 0f;
            if (withShadow)
            {
                // The quad grows to the lower right to take in the ball's own shadow.
                var shift = ShadowShift * MathF.Max(q.Dest.Width, q.Dest.Height);
                var gx = shift.X * q.Texture.Width / q.Dest.Width;
                var gy = shift.Y * q.Texture.Height / q.Dest.Height;
                content = new Rectangle(content.X, content.Y, content.Width + gx, content.Height + gy);
                grow = MathF.Min(gx, gy);
            }

            DrawRegion(q, content, source, from, ScreenCuts(q, cuts, grow));
            return;
        }

        var n = PiecesOf(q, coverage, occluded, drawn);
        var hidden = q.Rotation == 0f && hiding.Width > 0f ? q.ScreenToDisplay(hiding) : default;
        for (var i = 0; i < n; i++)
        {
            // What the UI hides completely is left out too.
            var m = Subtract(drawn[i], hidden, cut);
            for (var k = 0; k < m; k++)
            {
                DrawRegion(q, cut[k]);
            }
        }
    }

    /// <summary>
    /// The parts of a plain picture worth drawing, in display texels: its content less a frame's
    /// clear window (both clear rectangles) or, when <paramref name="occluded"/>, less what the opaque
    /// board hides. At most sixteen.
    /// </summary>
    private int PiecesOf(in SpriteQuad q, in TextureCoverage coverage, bool occluded, Rectangle[] into)
    {
        var content = q.ToDisplay(coverage.Content);
        var hole = default(Rectangle);

        // Drawn at full size or larger, a picture is read from its full-size level alone, so its
        // window may reach nearer the rim.
        var near = q.Dest.Width >= q.Texture.Width && q.Dest.Height >= q.Texture.Height;
        var window = near ? coverage.NearHollow : coverage.Hollow;
        var upright = near ? coverage.NearTallHollow : coverage.TallHollow;
        if (!window.IsEmpty)
        {
            hole = q.ToDisplay(window);
        }
        else if (occluded && q.Rotation == 0f && occluder.Width > 0f)
        {
            hole = q.ScreenToDisplay(occluder);
        }

        var n = Subtract(content, hole, pieces);
        var tall = window.IsEmpty || upright.IsEmpty ? default : q.ToDisplay(upright);
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var m = Subtract(pieces[i], tall, cut);
            for (var k = 0; k < m; k++)
            {
                into[count++] = cut[k];
            }
        }

        return count;
    }

    /// <summary>Where and how a sprite lands on screen this frame; false when it is not drawn.</summary>
    private bool Place(Camera cam, SpriteRenderer s, bool shadow, out SpriteQuad q)
    {
        q = default;
        var obj = s.SceneObject;
        var world = obj.Position;
        var screen = cam.WorldToScreenPoint(world);
        var upp = cam.WorldUnitsPerPixel(world.Z - cam.SceneObject.Position.Z);
        if (upp <= 0f || (!cam.Orthographic && screen.Z <= 0f))
        {
            return false;
        }

        var material = s.SharedMaterial;
        var hasTexture = textures.TryGet(material?.MainTexture, out var tex);
        var scale = obj.LossyScale;
        var size = s.ResolvedSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / upp;
        var colour = s.Color * s.EffectiveColor;
        var tint = Premultiplied(shadow ? new GameColor(ShadowColor.R, ShadowColor.G, ShadowColor.B, ShadowColor.A * colour.A) : colour);
        var shift = shadow ? ShadowShift * MathF.Max(size.X, size.Y) : Vector2.Zero;
        var kind = material?.Shader switch
        {
            _ when shadow => 0,
            Material.BallShader when hasTexture => 1,
            Material.GreyShader when hasTexture => 2,
            _ => 0,
        };
        q = new SpriteQuad(
            tex,
            hasTexture,
            new Rectangle(screen.X + shift.X, screen.Y + shift.Y, size.X, size.Y),
            new Vector2(s.Pivot.X * size.X, (1f - s.Pivot.Y) * size.Y),
            -obj.RotationZ,
            tint,
            s.FlipX ^ (scale.X < 0f),
            s.FlipY ^ (scale.Y < 0f),
            kind,
            colour.A);
        return true;
    }

    /// <summary>Draws the part of a sprite's picture given in display texels (as seen on screen, after flips).</summary>
    private static void DrawRegion(in SpriteQuad q, Rectangle region) => DrawRegion(q, region, q.Texture, Vector2.Zero, default);

    /// <summary>
    /// The clear corners of a ball's region in display texels, less what filtering the mip level
    /// it is drawn from may bleed; the two corners its own shadow opens up grow by
    /// <paramref name="grow"/>. None for a turned sprite.
    /// </summary>
    private static Vector4 ScreenCuts(in SpriteQuad q, CornerCuts cuts, float grow)
    {
        if (q.Rotation != 0f || cuts.IsEmpty || q.Dest.Width <= 0f || q.Dest.Height <= 0f)
        {
            return default;
        }

        // Bilinear from the nearest level reads texels up to two of that level's texels away.
        var level = MipLevel(q);
        if (level > MostCutLevel)
        {
            return default;
        }

        var bleed = (4 << level) + 1f;
        var c = cuts.Flipped(q.FlipX, q.FlipY);
        return new Vector4(
            MathF.Max(0f, c.TopLeft - bleed),
            MathF.Max(0f, c.TopRight + grow - bleed),
            MathF.Max(0f, c.BottomRight - bleed),
            MathF.Max(0f, c.BottomLeft + grow - bleed));
    }

    /// <summary>
    /// The radius in screen pixels of the disk a ball's picture surely covers fully opaque: its
    /// opaque core (<paramref name="core"/> texels), less what filtering reads from beyond the
    /// core's edge at mip <paramref name="level"/>, at <paramref name="pixelsPerTexel"/>. Zero while
    /// the ball is drawn at all see-through (fading in or out, dimmed).
    /// </summary>
    public static float HiddenRadius(float core, float alpha, int level, float pixelsPerTexel)
    {
        if (!(alpha >= 0.999f) || !(pixelsPerTexel > 0f) || level < 0 || level > 12)
        {
            return 0f;
        }

        // Bilinear from a level reads the 2 x 2 texels around a point, each the mean of its own block.
        var reach = (2.5f * (1 << level)) + 1f;
        var radius = (core - reach) * pixelsPerTexel;
        return radius > 0f && float.IsFinite(radius) ? radius : 0f;
    }

    /// <summary>The smallest mip level a sprite's picture may be read from at its size on screen.</summary>
    private static int MipLevel(in SpriteQuad q)
    {
        var texelsPerPixel = MathF.Max(q.Texture.Width / q.Dest.Width, q.Texture.Height / q.Dest.Height);
        return Math.Clamp((int)MathF.Ceiling(MathF.Log2(MathF.Max(1f, texelsPerPixel))), 0, 12);
    }

    /// <summary>
    /// Notes the pixels a ball drawn over the layer hides for certain: the whole blocks inside a
    /// cross within the round opaque core of its picture (see <see cref="HiddenRadius"/>). A ball
    /// without its picture, or tinted see-through, hides nothing.
    /// </summary>
    private void NoteCore(int index, SpriteRenderer s, in SpriteQuad q)
    {
        if (q.Kind != 1 || !q.HasTexture || q.Tint.A != 255 || coreCount == cores.Length || !(q.Dest.Width > 0f) || !(q.Dest.Height > 0f))
        {
            return;
        }

        var kx = q.Dest.Width / q.Texture.Width;
        var ky = q.Dest.Height / q.Texture.Height;
        var radius = HiddenRadius(textures.CoverageOf(s.SharedMaterial!.MainTexture!).Core, q.Alpha, MipLevel(q), MathF.Min(kx, ky));
        if (radius <= 0f)
        {
            return;
        }

        // The picture's middle, turned with the sprite about its pivot.
        var d = new Vector2((q.Texture.Width * 0.5f * kx) - q.Origin.X, (q.Texture.Height * 0.5f * ky) - q.Origin.Y);
        if (q.Rotation != 0f)
        {
            var (sin, cos) = MathF.SinCos(q.Rotation * MathF.PI / 180f);
            d = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
        }

        var middle = new Vector2(q.Dest.X, q.Dest.Y) + d;
        cores[coreCount] = new Vector4(middle, radius, 0f);
        coreOf[coreCount++] = index;
    }

    /// <summary>
    /// The same, read from a copy of the picture placed at <paramref name="from"/> in another texture
    /// (an atlas cell), as an octagon when corners are cut (display texels: top left, top right,
    /// bottom right, bottom left; an unturned sprite only).
    /// </summary>
    private static void DrawRegion(in SpriteQuad q, Rectangle region, Texture2D source, Vector2 from, Vector4 cuts)
    {
        var tex = q.Texture;
        var kx = q.Dest.Width / tex.Width;
        var ky = q.Dest.Height / tex.Height;
        var tx = q.FlipX ? tex.Width - (region.X + region.Width) : region.X;
        var ty = q.FlipY ? tex.Height - (region.Y + region.Height) : region.Y;
        var src = new Rectangle(from.X + tx, from.Y + ty, q.FlipX ? -region.Width : region.Width, q.FlipY ? -region.Height : region.Height);
        var dest = new Rectangle(q.Dest.X, q.Dest.Y, region.Width * kx, region.Height * ky);
        var origin = new Vector2(q.Origin.X - (region.X * kx), q.Origin.Y - (region.Y * ky));
        if (cuts == Vector4.Zero || q.Rotation != 0f)
        {
            Raylib.DrawTexturePro(source, src, dest, origin, q.Rotation, q.Tint);
            return;
        }

        var x0 = dest.X - origin.X;
        var y0 = dest.Y - origin.Y;
        var x1 = x0 + dest.Width;
        var y1 = y0 + dest.Height;
        var w = MathF.Abs(src.Width);
        var h = MathF.Abs(src.Height);
        var uv0 = new Vector2((q.FlipX ? src.X + w : src.X) / source.Width, (q.FlipY ? src.Y + h : src.Y) / source.Height);
        var uv1 = new Vector2((q.FlipX ? src.X : src.X + w) / source.Width, (q.FlipY ? src.Y : src.Y + h) / source.Height);

        // No cut takes more than half a side, so neighbouring cuts never cross.
        var most = MathF.Min(region.Width, region.Height) * 0.5f;
        var tl = MathF.Min(cuts.X, most);
        var tr = MathF.Min(cuts.Y, most);
        var br = MathF.Min(cuts.Z, most);
        var bl = MathF.Min(cuts.W, most);

        // The octagon as a fan of three quads, turning the way raylib's quads turn.
        Rlgl.CheckRenderBatchLimit(12);
        Rlgl.SetTexture(source.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(q.Tint.R, q.Tint.G, q.Tint.B, q.Tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        var a = new Vector2(x0, y0 + (tl * ky));
        Corner(a);
        Corner(new Vector2(x0, y1 - (bl * ky)));
        Corner(new Vector2(x0 + (bl * kx), y1));
        Corner(new Vector2(x1 - (br * kx), y1));
        Corner(a);
        Corner(new Vector2(x1 - (br * kx), y1));
        Corner(new Vector2(x1, y1 - (br * ky)));
        Corner(new Vector2(x1, y0 + (tr * ky)));
        Corner(a);
        Corner(new Vector2(x1, y0 + (tr * ky)));
        Corner(new Vector2(x1 - (tr * kx), y0));
        Corner(new Vector2(x0 + (tl * kx), y0));
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Corner(Vector2 p)
        {
            var t = new Vector2((p.X - x0) / (x1 - x0), (p.Y - y0) / (y1 - y0));
            var uv = uv0 + ((uv1 - uv0) * t);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    /// <summary>
    /// Whether a ball's face is drawn with its body, from the atlas: a face picture just over the
    /// body, placed, turned and tinted alike, while the rim highlight stays clear of the face (a
    /// lit-up chain ball keeps its face unlit, drawn on its own). The face is then left out.
    /// </summary>
    private bool BakedFace(Camera cam, SpriteRenderer body, in SpriteQuad q, TexelRect content, out int cell)
    {
        cell = -1;
        var material = body.SharedMaterial!;
        var rimMin = material.TryGetFloat(Material.RimMin, out var a) ? a : DefaultRimMin;
        if (rimMin < FaceClearRim)
        {
            return false;
        }

        var children = body.SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.TryGetComponent<SpriteRenderer>(out var face) || !face.IsDrawn
                || (cam.CullingMask & (1 << child.Layer)) == 0 || face.SharedMaterial?.MainTexture is not { } faceTexture
                || !faceTexture.Key.StartsWith(FacePrefix, StringComparison.Ordinal))
            {
                continue;
            }

            var later = face.SortingOrder > body.SortingOrder || (face.SortingOrder == body.SortingOrder && child.Position.Z < body.SceneObject.Position.Z);
            if (!later || !Place(cam, face, false, out var f) || !f.HasTexture || f.Kind != 0 || !SamePlace(q, f))
            {
                return false;
            }

            var faceContent = textures.CoverageOf(faceTexture).Content;
            var both = TexelRect.FromEdges(
                Math.Min(content.X, faceContent.X),
                Math.Min(content.Y, faceContent.Y),
                Math.Max(content.Right, faceContent.Right),
                Math.Max(content.Bottom, faceContent.Bottom));
            if (!atlas.TryGet(q.Texture, f.Texture, both, out cell))
            {
                return false;
            }

            bakedFaces.Add(face);
            return true;
        }

        return false;
    }

    private static bool SamePlace(in SpriteQuad a, in SpriteQuad b) =>
        MathF.Abs(a.Dest.X - b.Dest.X) < 0.01f && MathF.Abs(a.Dest.Y - b.Dest.Y) < 0.01f
        && MathF.Abs(a.Dest.Width - b.Dest.Width) < 0.01f && MathF.Abs(a.Dest.Height - b.Dest.Height) < 0.01f
        && MathF.Abs(a.Origin.X - b.Origin.X) < 0.01f && MathF.Abs(a.Origin.Y - b.Origin.Y) < 0.01f
        && a.Rotation == b.Rotation && a.FlipX == b.FlipX && a.FlipY == b.FlipY
        && a.Tint.R == b.Tint.R && a.Tint.G == b.Tint.G && a.Tint.B == b.Tint.B && a.Tint.A == b.Tint.A;

    /// <summary>Tells the ball shader whether it reads an atlas cell (flushing what was drawn before only when it changes).</summary>
    private void SetCell(bool on)
    {
        if (on == cellOn)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var map = on ? new Vector2((float)BallAtlas.Pitch / BallAtlas.Side, (float)BallAtlas.Picture / BallAtlas.Side) : Vector2.Zero;
        Raylib.SetShaderValue(shaders.Ball, shaders.CellMapLoc, map, ShaderUniformDataType.Vec2);
        cellOn = on;
    }

    /// <summary>The parts of a rectangle outside a hole, at most four (a band above, one below, the two sides between); none when the hole covers it.</summary>
    public static int Subtract(Rectangle r, Rectangle hole, Span<Rectangle> result)
    {
        var left = MathF.Max(r.X, hole.X);
        var top = MathF.Max(r.Y, hole.Y);
        var right = MathF.Min(r.X + r.Width, hole.X + hole.Width);
        var bottom = MathF.Min(r.Y + r.Height, hole.Y + hole.Height);
        if (hole.Width <= 0f || hole.Height <= 0f || right <= left || bottom <= top)
        {
            result[0] = r;
            return 1;
        }

        var n = 0;
        void Add(float x0, float y0, float x1, float y1, Span<Rectangle> into)
        {
            if (x1 > x0 && y1 > y0)
            {
                into[n++] = new Rectangle(x0, y0, x1 - x0, y1 - y0);
            }
        }

        Add(r.X, r.Y, r.X + r.Width, top, result);
        Add(r.X, bottom, r.X + r.Width, r.Y + r.Height, result);
        Add(r.X, top, left, bottom, result);
        Add(right, top, r.X + r.Width, bottom, result);
        return n;
    }

    /// <summary>
    /// The screen rectangle the first opaque, unturned picture in this camera's list hides (the
    /// board's backdrop), or an empty one; its place in the list is returned, or -1.
    /// </summary>
    private int FindOccluder(Camera cam, IReadOnlyList<Renderer> renderers)
    {
        occluder = default(Rectangle);
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not SpriteRenderer s || !s.IsDrawn || s.IsShadow || (cam.CullingMask & (1 << s.SceneObject.Layer)) == 0)
            {
                continue;
            }

            if (!Place(cam, s, false, out var q) || !q.HasTexture || q.Kind != 0 || q.Rotation != 0f || q.Alpha < 0.999f)
            {
                continue;
            }

            var solid = textures.CoverageOf(s.SharedMaterial!.MainTexture!).Solid;
            if (solid.IsEmpty)
            {
                continue;
            }

            // Whole pixels inside the solid part, so no edge pixel is left to the one drawn behind.
            occluder = WholePixelsOf(q, solid);
            return occluder.Width > 0f && occluder.Height > 0f ? i : -1;
        }

        return -1;
    }

    /// <summary>
    /// The drop shadows of the casters from <paramref name="from"/> on that do not carry their own
    /// (see <see cref="CarriesShadow"/>): each one's silhouette, darkened and shifted.
    /// </summary>
    private void DrawDropShadows(Camera cam, IReadOnlyList<Renderer> renderers, int from)
    {
        for (var i = from; i < renderers.Count; i++)
        {
            if (renderers[i] is SpriteRenderer s && s.CastsShadow && s.IsDrawn && (cam.CullingMask & (1 << s.SceneObject.Layer)) != 0
                && !(Place(cam, s, false, out var q) && CarriesShadow(q)))
            {
                DrawSprite(cam, s, shadow: true);
            }
        }
    }

    /// <summary>Whether a caster draws its own shadow in its quad: an unturned ball picture.</summary>
    private static bool CarriesShadow(in SpriteQuad q) => q.Kind == 1 && q.HasTexture && q.Rotation == 0f;

    /// <summary>The first and last shadow caster this camera draws, or -1.</summary>
    private static int FindCasters(Camera cam, IReadOnlyList<Renderer> renderers, out int last)
    {
        var first = -1;
        last = -1;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is SpriteRenderer && r.CastsShadow && r.IsDrawn && (cam.CullingMask & (1 << r.SceneObject.Layer)) != 0)
            {
                first = first < 0 ? i : first;
                last = i;
            }
        }

        return first;
    }

    /// <summary>Starts the casters' stretch: from here on sprites mark the depth buffer, each stretch nearer than the last.</summary>
    private void BeginCasters()
    {
        var ball = FirstBallDepth - (stretches * StretchDepthStep);
        stretches++;
        var depths = new Vector2(ball, ball + ShadowDepthGap);
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(shaders.Ball, shaders.BallDepthsLoc, depths, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shaders.Marking, shaders.MarkingDepthsLoc, depths, ShaderUniformDataType.Vec2);
        marking = true;
    }

    private void EndCasters()
    {
        SetDepth(false);
        marking = false;
    }

    private void SetDepth(bool on)
    {
        if (on == depthOn)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableDepthTest();
        }
        else
        {
            Rlgl.DisableDepthTest();
        }

        depthOn = on;
    }

    /// <summary>Sets the ball shader's own-shadow read for a quad (flushing what was drawn before only when it changes).</summary>
    private void SetShadow(in SpriteQuad q, bool on)
    {
        var tint = on ? 1f : 0f;
        var shift = Vector2.Zero;
        if (on)
        {
            var m = MathF.Max(q.Dest.Width, q.Dest.Height);
            shift = new Vector2((q.FlipX ? -1f : 1f) * ShadowShift.X * m / q.Dest.Width, (q.FlipY ? -1f : 1f) * ShadowShift.Y * m / q.Dest.Height);
        }

        if (tint == shadowTintSet && shift == shadowShiftSet)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var c = Premultiplied(ShadowColor);
        var t = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f) * tint;
        Raylib.SetShaderValue(shaders.Ball, shaders.ShadowTintLoc, t, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shaders.Ball, shaders.ShadowShiftLoc, shift, ShaderUniformDataType.Vec2);
        shadowTintSet = tint;
        shadowShiftSet = shift;
    }

    private void SetRim(Material m)
    {
        var rimMin = m.TryGetFloat(Material.RimMin, out var a) ? a : DefaultRimMin;
        var rimMax = m.TryGetFloat(Material.RimMax, out var b) ? b : 0.952f;
        var c = m.TryGetColor(Material.RimColor, out var rc) ? rc : DefaultRim;
        var rim = new Vector4(c.R, c.G, c.B, c.A);
        var radius = AnimalArt.RadiusPixels / AnimalArt.TextureSize;
        var set = new Vector4(rimMin, rimMax, radius, 0f);
        if (set == rimSet && rim == rimColorSet)
        {
            return;
        }

        // Uniforms apply to the whole pending batch, so what was drawn before is flushed first.
        Rlgl.DrawRenderBatchActive();
        rimSet = set;
        rimColorSet = rim;
        Raylib.SetShaderValue(shaders.Ball, shaders.RimMinLoc, rimMin, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shaders.Ball, shaders.RimMaxLoc, rimMax, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shaders.Ball, shaders.RimColorLoc, rim, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shaders.Ball, shaders.BallRadiusLoc, radius, ShaderUniformDataType.Float);
    }

    private void DrawLine(Camera cam, LineRenderer line)
    {
        var n = line.PositionCount;
        if (n == 0)
        {
            return;
        }

        if (linePoints.Length < n)
        {
            linePoints = new Vector2[Math.Max(n, linePoints.Length * 2)];
        }

        var first = line.GetWorldPosition(0);
        var upp = cam.WorldUnitsPerPixel(first.Z - cam.SceneObject.Position.Z);
        if (upp <= 0f)
        {
            return;
        }

        for (var i = 0; i < n; i++)
        {
            var sp = cam.WorldToScreenPoint(line.GetWorldPosition(i));
            linePoints[i] = new Vector2(sp.X, sp.Y);
        }

        SetShader(0);
        SetBlend(BlendMode.AlphaPremultiply);
        var w = line.Width / upp;
        var e = line.EdgeWidth / upp;
        var tint = line.Tint;
        if (e > 0f)
        {
            Polyline(n, w + (2f * e), Premultiplied(line.EdgeColor * tint), line.RoundCaps);
        }

        Polyline(n, w, Premultiplied(line.Color * tint), line.RoundCaps);
        if (line.MarkerRadius > 0f)
        {
            var mr = line.MarkerRadius / upp;
            var ink = Premultiplied(line.EdgeColor * tint);
            var dot = Premultiplied(line.MarkerColor * tint);
            for (var i = 0; i < n; i++)
            {
                Raylib.DrawCircleV(linePoints[i], mr + MathF.Max(1.5f, e), ink);
                Raylib.DrawCircleV(linePoints[i], mr, dot);
            }
        }
    }

    private void Polyline(int n, float width, RlColor color, bool round)
    {
        for (var i = 0; i + 1 < n; i++)
        {
            Raylib.DrawLineEx(linePoints[i], linePoints[i + 1], width, color);
        }

        if (round)
        {
            for (var i = 0; i < n; i++)
            {
                Raylib.DrawCircleV(linePoints[i], width * 0.5f, color);
            }
        }
    }

    private void DrawParticles(Camera cam, ParticleEffect effect)
    {
        var particles = effect.Particles;
        if (particles.Length == 0 || !textures.TryGet(effectKeys[(int)effect.Shape], out var tex))
        {
            return;
        }

        SetShader(0);
        SetBlend(BlendMode.AlphaPremultiply);
        var camZ = cam.SceneObject.Position.Z;
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        foreach (ref readonly var p in particles)
        {
            var upp = cam.WorldUnitsPerPixel(p.Position.Z - camZ);
            if (upp <= 0f)
            {
                continue;
            }

            var sp = cam.WorldToScreenPoint(p.Position);
            var size = effect.SizeAt(p) / upp;
            var rotation = effect.Shape is ParticleShape.Droplet or ParticleShape.Spark
                ? (MathF.Atan2(-p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI) + 90f
                : p.Rotation;
            var stretch = effect.Shape == ParticleShape.Spark ? 1.8f : 1f;
            var dest = new Rectangle(sp.X, sp.Y, size, size * stretch);
            Raylib.DrawTexturePro(tex, src, dest, new Vector2(size * 0.5f, size * stretch * 0.5f), rotation, Premultiplied(effect.ColorAt(p.Life)));
        }
    }

    private void DrawText(Camera cam, WorldText t)
    {
        if (string.IsNullOrEmpty(t.Text))
        {
            return;
        }

        var world = t.SceneObject.Position;
        var upp = cam.WorldUnitsPerPixel(world.Z - cam.SceneObject.Position.Z);
        if (upp <= 0f)
        {
            return;
        }

        var sp = cam.WorldToScreenPoint(world);
        var size = t.FontSize * MathF.Abs(t.SceneObject.LossyScale.Y) / upp;
        var width = text.Measure(t.Text, size, t.Bold);
        var pos = new Vector2(sp.X - (t.Pivot.X * width), sp.Y - ((1f - t.Pivot.Y) * size));
        SetShader(0);
        SetBlend(BlendMode.Alpha);
        var tint = t.Tint;
        text.DrawOutlined(t.Text, pos, size, t.Bold, ToRaylib(t.Color * tint), ToRaylib(t.OutlineColor * tint), t.OutlineWidth / upp);
    }

    private static bool Shows(Camera cam, Renderer r, bool shadows) =>
        r.IsDrawn && (cam.CullingMask & (1 << r.SceneObject.Layer)) != 0 && !(r.IsShadow && !shadows);

    private void AddLayered(int index, in SpriteQuad q)
    {
        if (layeredCount == layered.Length)
        {
            Array.Resize(ref layered, layered.Length * 2);
        }

        layered[layeredCount++] = index;
        still.Add(q);
    }

    /// <summary>
    /// Notes the screen pixels the opaque straight parts of a still frame drawn over the layer will
    /// hide, so the layer leaves them out.
    /// </summary>
    private void NoteCovered(SpriteRenderer s, in SpriteQuad q)
    {
        if (q.Rotation != 0f || q.Alpha < 0.999f || q.Kind != 0)
        {
            return;
        }

        var ring = textures.CoverageOf(s.SharedMaterial!.MainTexture!).Ring;
        AddCovered(q, ring.Top);
        AddCovered(q, ring.Bottom);
        AddCovered(q, ring.Left);
        AddCovered(q, ring.Right);
    }

    private void AddCovered(in SpriteQuad q, TexelRect band)
    {
        if (band.IsEmpty || coveredCount == covered.Length)
        {
            return;
        }

        var r = WholePixelsOf(q, band);
        if (r.Width > 0f && r.Height > 0f)
        {
            covered[coveredCount++] = r;
        }
    }

    /// <summary>The screen pixels lying wholly inside a texel rectangle of an unturned sprite (empty or negative size: none).</summary>
    private static Rectangle WholePixelsOf(in SpriteQuad q, TexelRect texels)
    {
        var d = q.ToDisplay(texels);
        var kx = q.Dest.Width / q.Texture.Width;
        var ky = q.Dest.Height / q.Texture.Height;
        var x = q.Dest.X - q.Origin.X + (d.X * kx);
        var y = q.Dest.Y - q.Origin.Y + (d.Y * ky);
        var x0 = MathF.Ceiling(x);
        var y0 = MathF.Ceiling(y);
        return new Rectangle(x0, y0, MathF.Floor(x + (d.Width * kx)) - x0, MathF.Floor(y + (d.Height * ky)) - y0);
    }

    /// <summary>True for an unturned, wholly opaque picture across the full width from the top edge down; the first row below it.</summary>
    private bool CoversTop(SpriteRenderer s, in SpriteQuad q, int width, out int row)
    {
        row = 0;
        if (q.Rotation != 0f || q.Alpha < 0.999f || !textures.CoverageOf(s.SharedMaterial!.MainTexture!).Opaque)
        {
            return false;
        }

        var left = q.Dest.X - q.Origin.X;
        var top = q.Dest.Y - q.Origin.Y;
        if (left > 0f || left + q.Dest.Width < width || top > 0f)
        {
            return false;
        }

        row = FirstRowBelow(top + q.Dest.Height);
        return row > 0;
    }

    /// <summary>
    /// The first pixel row whose centre lies below a picture's bottom edge: the rows above are
    /// wholly covered by a picture that reaches down to <paramref name="bottom"/>.
    /// </summary>
    public static int FirstRowBelow(float bottom) => Math.Max(0, (int)MathF.Ceiling(bottom - 0.5f));

    /// <summary>Keeps what is drawn under the layer's top strip out of the strip's rows.</summary>
    private void SetClip(bool on, int width, int height)
    {
        if (on == clipping)
        {
            return;
        }

        if (on)
        {
            GameArea.BeginClip(0, clipTop, width, Math.Max(0, height - clipTop));
        }
        else
        {
            GameArea.EndClip();
        }

        clipping = on;
    }

    private void SetBlend(BlendMode mode)
    {
        if (mode == blend)
        {
            return;
        }

        Raylib.EndBlendMode();
        if (mode != BlendMode.Alpha)
        {
            Raylib.BeginBlendMode(mode);
        }

        blend = mode;
    }

    private const int MarkingKind = 3;

    private void SetShader(int kind)
    {
        if (kind == shader)
        {
            return;
        }

        if (shader != 0)
        {
            Raylib.EndShaderMode();
        }

        if (kind == 1)
        {
            Raylib.BeginShaderMode(shaders.Ball);
        }
        else if (kind == 2)
        {
            Raylib.BeginShaderMode(shaders.Grey);
        }
        else if (kind == MarkingKind)
        {
            Raylib.BeginShaderMode(shaders.Marking);
        }

        shader = kind;
    }
}
