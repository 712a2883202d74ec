using System.Numerics;
using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// The pictures that stay put behind and around the board (sky, backdrop, header), composed once
/// into one opaque picture of the game area's size and copied onto the screen without blending,
/// so each of the window's pixels is shaded once for all of them, and not at all where something
/// drawn later hides it for certain (the UI's panel, the frame's rim, the balls' opaque cores).
/// The picture is composed again only when what went into it changes: the area's size, or a
/// picture's texture, place or tint.
/// </summary>
internal sealed class StillLayer : IDisposable
{
    private RenderTexture2D target;
    private Placement[] kept = new Placement[8];
    private Placement[] next = new Placement[8];
    private int keptCount = -1;
    private int nextCount;
    private uint keptClear;
    private readonly LayerCutter cutter = new();
    private Lines lines;
    private Shader copy;
    private int copyAreaLoc;

    private static readonly int[] LineWidths = [32, 4, 1];

    // Left, top, right and width of the lines the GPU is tried with; alike from the top and the bottom.
    private static readonly (int X0, int Y0, int X1, int Width)[] ProbeLines =
        [(3, 16, 41, 32), (7, 6, 19, 4), (7, 54, 19, 4), (2, 2, 61, 1), (2, 61, 61, 1)];

    // Each of the window's pixels reads the texel under it: the layer is the game area's size.
    private const string CopyFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform vec4 area;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, (gl_FragCoord.xy - area.xy) / area.zw);
        }
        """;

    private enum Lines
    {
        Unknown,
        Exact,
        Off,
    }

    /// <summary>True while a composed picture is kept.</summary>
    public bool Ready => target.Id != 0 && keptCount >= 0;

    /// <summary>Starts listing what goes into the layer this frame.</summary>
    public void BeginList() => nextCount = 0;

    /// <summary>Adds a picture to this frame's list, in drawing order.</summary>
    public void Add(in SpriteQuad q)
    {
        if (nextCount == next.Length)
        {
            Array.Resize(ref next, next.Length * 2);
        }

        next[nextCount++] = new Placement(
            q.Texture.Id,
            new Vector4(q.Dest.X, q.Dest.Y, q.Dest.Width, q.Dest.Height),
            new Vector3(q.Origin, q.Rotation),
            Pack(q.Tint),
            (q.FlipX ? 1 : 0) | (q.FlipY ? 2 : 0));
    }

    /// <summary>
    /// True when this frame's list differs from the one the kept picture was composed from (or the
    /// area changed size), so the layer must be composed again.
    /// </summary>
    public bool NeedsCompose(int width, int height, Color clear)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            return true;
        }

        if (nextCount != keptCount || Pack(clear) != keptClear)
        {
            return true;
        }

        for (var i = 0; i < nextCount; i++)
        {
            if (!next[i].Equals(kept[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts composing into the layer (the caller then draws the listed pictures and calls <see cref="EndCompose"/>).</summary>
    public void BeginCompose(int width, int height, Color clear)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Raylib.LoadRenderTexture(width, height);
        }

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        keptClear = Pack(clear);
    }

    /// <summary>Finishes composing and keeps this frame's list as the layer's.</summary>
    public void EndCompose()
    {
        Raylib.EndTextureMode();
        (kept, next) = (next, kept);
        keptCount = nextCount;
    }

    /// <summary>Forgets the kept picture's list, so the next frame that uses the layer composes it again.</summary>
    public void Invalidate() => keptCount = -1;

    /// <summary>
    /// Copies the layer onto the current target at its top-left corner, replacing what is there,
    /// but for rectangles of whole pixels that something drawn later hides completely: the UI's
    /// panel, where the frame is drawn later the opaque parts of its rim (<paramref name="hidden"/>),
    /// and the opaque cores of the balls (<paramref name="cores"/>: each its middle, radius and the
    /// first row it may hide; as many as the cutter takes).
    /// </summary>
    public void Draw(Rectangle hiddenByUi, ReadOnlySpan<Rectangle> hidden, ReadOnlySpan<Vector4> cores)
    {
        var w = target.Texture.Width;
        var h = target.Texture.Height;

        // Line widths count the back buffer's pixels: lines only where those are the game's pixels.
        // Elsewhere the pieces are quads, the balls' cores left out all the same: a few large holes
        // a ball, which cost about what they save where triangles are dear and save where pixels are.
        var (vx, vy, vw, vh) = GameArea.Viewport;
        var asLines = lines == Lines.Exact && vw == w && vh == h;
        var viewport = new Vector4(vx, vy, vw, vh);
        var gridX = Mod(-vx, LayerCutter.Block);
        var gridY = Mod(vy + vh - Raylib.GetRenderHeight(), LayerCutter.Block);
        var area = new Rectangle(0f, 0f, w, h);

        // With more pieces than the cutter holds, fewer holes: first without the cores, then only the UI's panel.
        if (!Cut(area, gridX, gridY, hiddenByUi, hidden, cores) && !Cut(area, gridX, gridY, hiddenByUi, hidden, default))
        {
            Cut(area, gridX, gridY, hiddenByUi, default, default);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Copy(target, cutter.Pieces, asLines, viewport, gridY);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Finds out, once, whether the pieces can be drawn as lines (see <see cref="LinesAreExact"/>);
    /// it draws into a picture of its own, so it must not run while the frame is being drawn.
    /// </summary>
    public void PrepareLines()
    {
        if (lines != Lines.Unknown)
        {
            return;
        }

        copy = Raylib.LoadShaderFromMemory(null, CopyFragment);
        copyAreaLoc = Raylib.GetShaderLocation(copy, "area");

        // A shader that does not build comes back as the plain one, which cannot copy from lines.
        lines = copy.Id != 0 && copy.Id != Rlgl.GetShaderIdDefault() && copyAreaLoc >= 0 && LinesAreExact() ? Lines.Exact : Lines.Off;
    }

    private static int Mod(int v, int m) => ((v % m) + m) % m;

    /// <summary>Copies pieces of a picture 1:1.</summary>
    private void Copy(RenderTexture2D from, ReadOnlySpan<Rectangle> pieces, bool asLines, Vector4 viewport, int gridY)
    {
        if (pieces.IsEmpty)
        {
            return;
        }

        if (asLines)
        {
            DrawAsLines(from.Texture, pieces, viewport, gridY);
            return;
        }

        var h = from.Texture.Height;
        foreach (var p in pieces)
        {
            // The picture is kept bottom row first: a piece's rows are counted from the bottom.
            Raylib.DrawTextureRec(from.Texture, new Rectangle(p.X, h - p.Y - p.Height, p.Width, -p.Height), new Vector2(p.X, p.Y), Color.White);
        }
    }

    /// <summary>
    /// Draws the pieces as wide horizontal lines, which the GPU fills as exact rectangles: a quad is
    /// two triangles, and the blocks of pixels along its diagonal are shaded once for each, which
    /// for the narrow pieces between the balls comes to about as many pixels as their holes save. Each
    /// pixel reads its own texel of the layer (a line's texture coordinates run along it only).
    /// Lines of a width are drawn together; a piece's rows go into 32-, 4- and 1-pixel lines, the
    /// wide ones on whole blocks of rows.
    /// </summary>
    private void DrawAsLines(Texture2D from, ReadOnlySpan<Rectangle> pieces, Vector4 viewport, int gridY)
    {
        Raylib.BeginShaderMode(copy);
        Raylib.SetShaderValue(copy, copyAreaLoc, viewport, ShaderUniformDataType.Vec4);
        foreach (var width in LineWidths)
        {
            var drawn = false;
            foreach (var p in pieces)
            {
                var x0 = p.X;
                var x1 = p.X + p.Width;
                var y = (int)p.Y;
                var bottom = (int)(p.Y + p.Height);
                while (y < bottom)
                {
                    var step = RowsAt(y - gridY, bottom - gridY);
                    if (step == width)
                    {
                        if (!drawn)
                        {
                            // A new kind of primitive starts on the plain texture: the layer is set after it.
                            Rlgl.SetLineWidth(width);
                            Rlgl.Begin(DrawMode.Lines);
                            Rlgl.SetTexture(from.Id);
                            Rlgl.Color4ub(255, 255, 255, 255);
                            drawn = true;
                        }

                        Rlgl.CheckRenderBatchLimit(2);
                        Rlgl.Vertex2f(x0, y + (width * 0.5f));
                        Rlgl.Vertex2f(x1, y + (width * 0.5f));
                    }

                    y += step;
                }
            }

            if (drawn)
            {
                Rlgl.End();
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetTexture(0);
            }
        }

        Rlgl.SetLineWidth(1f);
        Raylib.EndShaderMode();
    }

    // Single rows up to the next whole block of rows, then 32-row and 4-row lines, then single rows
    // (rows counted from a block's first row).
    private static int RowsAt(int y, int bottom)
    {
        if ((y & 3) != 0)
        {
            return 1;
        }

        var left = bottom - y;
        return left >= 32 ? 32 : left >= 4 ? 4 : 1;
    }

    /// <summary>
    /// Whether this GPU fills wide lines as exact rectangles: a few are drawn into a small picture
    /// once and read back. Where they are not, the pieces are drawn as quads.
    /// </summary>
    private static unsafe bool LinesAreExact()
    {
        const int side = 64;
        var probe = Raylib.LoadRenderTexture(side, side);
        if (probe.Id == 0)
        {
            return false;
        }

        // Rows placed alike from the top and from the bottom, so the read-back's row order does not matter.
        Raylib.BeginTextureMode(probe);
        Raylib.ClearBackground(Color.Black);
        Rlgl.DrawRenderBatchActive();
        foreach (var (x0, y0, x1, width) in ProbeLines)
        {
            Rlgl.SetLineWidth(width);
            Rlgl.Begin(DrawMode.Lines);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.Vertex2f(x0, y0 + (width * 0.5f));
            Rlgl.Vertex2f(x1, y0 + (width * 0.5f));
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.SetLineWidth(1f);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(probe.Texture);
        Raylib.UnloadRenderTexture(probe);
        var exact = image.Data != null && image.Width == side && image.Height == side && image.Format == PixelFormat.UncompressedR8G8B8A8;
        if (exact)
        {
            var pixels = new ReadOnlySpan<byte>(image.Data, side * side * 4);
            for (var y = 0; y < side && exact; y++)
            {
                for (var x = 0; x < side; x++)
                {
                    var lit = false;
                    foreach (var (x0, y0, x1, width) in ProbeLines)
                    {
                        lit |= x >= x0 && x < x1 && y >= y0 && y < y0 + width;
                    }

                    if ((pixels[((y * side) + x) * 4] > 127) != lit)
                    {
                        exact = false;
                        break;
                    }
                }
            }
        }

        Raylib.UnloadImage(image);
        return exact;
    }

    /// <summary>Cuts a part of the layer into the cutter's pieces; false when they did not fit.</summary>
    private bool Cut(Rectangle area, int gridX, int gridY, Rectangle hiddenByUi, ReadOnlySpan<Rectangle> hidden, ReadOnlySpan<Vector4> cores)
    {
        cutter.Begin(area, gridX, gridY);
        var room = cutter.AddHole(hiddenByUi);
        foreach (var r in hidden)
        {
            room &= cutter.AddHole(r);
        }

        foreach (var c in cores)
        {
            if (!room)
            {
                break;
            }

            room = cutter.AddCore(new Vector2(c.X, c.Y), c.Z, (int)c.W);
        }

        return cutter.TryCut();
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }

        if (copy.Id != 0 && copy.Id != Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(copy);
        }

        copy = default;
        lines = Lines.Unknown;

        keptCount = -1;
    }

    private static uint Pack(Color c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));

    // Plain numbers only, so comparing two placements never boxes.
    private readonly record struct Placement(uint Texture, Vector4 Dest, Vector3 OriginAndTurn, uint Tint, int Flips);
}
