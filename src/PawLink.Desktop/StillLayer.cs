using System.Numerics;
using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// The pictures that stay put behind and around the board (sky, backdrop, header), composed once
/// into one opaque picture of the game area's size and copied onto the screen without blending,
/// so each of the window's pixels is shaded once for all of them. The picture is composed again
/// only when what went into it changes: the area's size, or a picture's texture, place or tint.
/// A frame drawn over moving pictures can be composed in too (<see cref="AddOver"/>): the layer then
/// keeps a second picture without it, copied where the frame has to be drawn again over them.
/// </summary>
internal sealed class StillLayer : IDisposable
{
    private RenderTexture2D target;
    private RenderTexture2D under;
    private bool keptOver;
    private bool nextOver;
    private Placement[] kept = new Placement[8];
    private Placement[] next = new Placement[8];
    private int keptCount = -1;
    private int nextCount;
    private uint keptClear;
    private Rectangle[] pieces = new Rectangle[256];
    private Rectangle[] spare = new Rectangle[256];
    private readonly Rectangle[] parts = new Rectangle[4];

    /// <summary>True while a composed picture is kept.</summary>
    public bool Ready => target.Id != 0 && keptCount >= 0;

    /// <summary>Starts listing what goes into the layer this frame.</summary>
    public void BeginList()
    {
        nextCount = 0;
        nextOver = false;
    }

    /// <summary>
    /// Adds the picture drawn over the moving ones, last in the list: the layer is composed with it
    /// and, apart, without it.
    /// </summary>
    public void AddOver(in SpriteQuad q)
    {
        Add(q);
        nextOver = true;
    }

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

        if (nextOver && (under.Id == 0 || under.Texture.Width != width || under.Texture.Height != height))
        {
            return true;
        }

        if (nextCount != keptCount || nextOver != keptOver || Pack(clear) != keptClear)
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
        keptOver = nextOver;
    }

    /// <summary>
    /// Starts composing the picture without the frame (the caller draws the list but its last
    /// picture, then calls <see cref="EndUnder"/>), before <see cref="BeginCompose"/>.
    /// </summary>
    public void BeginUnder(int width, int height, Color clear)
    {
        if (under.Id == 0 || under.Texture.Width != width || under.Texture.Height != height)
        {
            if (under.Id != 0)
            {
                Raylib.UnloadRenderTexture(under);
            }

            under = Raylib.LoadRenderTexture(width, height);
        }

        Raylib.BeginTextureMode(under);
        Raylib.ClearBackground(clear);
    }

    public void EndUnder() => Raylib.EndTextureMode();

    /// <summary>Forgets the kept picture's list, so the next frame that uses the layer composes it again.</summary>
    public void Invalidate() => keptCount = -1;

    /// <summary>
    /// Copies the layer onto the current target at its top-left corner, replacing what is there,
    /// but for rectangles of whole pixels that something drawn later hides completely: the UI's
    /// panel and, where the frame is drawn later, the opaque parts of its rim
    /// (<paramref name="hidden"/>). With a frame composed in, the <paramref name="over"/> regions
    /// (whole pixels, apart) come from the picture without it, as the frame is drawn there again.
    /// </summary>
    public void Draw(Rectangle hiddenByUi, ReadOnlySpan<Rectangle> hidden, ReadOnlySpan<Rectangle> over)
    {
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        var split = keptOver && under.Id != 0;
        pieces[0] = new Rectangle(0f, 0f, w, h);
        var n = Cut(1, hiddenByUi, out _);
        if (split)
        {
            // The regions are cut out exactly, or not at all: then the picture without the frame is
            // copied over them afterwards.
            var exact = true;
            for (var i = 0; i < over.Length && exact; i++)
            {
                n = Cut(n, over[i], out exact);
            }

            if (!exact)
            {
                pieces[0] = new Rectangle(0f, 0f, w, h);
                n = Cut(1, hiddenByUi, out _);
            }
        }
        else
        {
            foreach (var r in hidden)
            {
                n = Cut(n, r, out _);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Copy(target, n);
        if (split)
        {
            foreach (var region in over)
            {
                pieces[0] = region;
                var m = Cut(1, hiddenByUi, out _);
                foreach (var r in hidden)
                {
                    m = Cut(m, r, out _);
                }

                Copy(under, m);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Copies the first <paramref name="n"/> pieces of a picture 1:1.</summary>
    private void Copy(RenderTexture2D from, int n)
    {
        var h = from.Texture.Height;
        for (var i = 0; i < n; i++)
        {
            // The picture is kept bottom row first: a piece's rows are counted from the bottom.
            var p = pieces[i];
            Raylib.DrawTextureRec(from.Texture, new Rectangle(p.X, h - p.Y - p.Height, p.Width, -p.Height), new Vector2(p.X, p.Y), Color.White);
        }
    }

    /// <summary>
    /// Cuts a hole out of the first <paramref name="n"/> pieces; a piece is kept whole when there is
    /// no room for its parts (<paramref name="exact"/> is then false).
    /// </summary>
    private int Cut(int n, Rectangle hole, out bool exact)
    {
        exact = true;
        if (hole.Width <= 0f || hole.Height <= 0f)
        {
            return n;
        }

        var m = 0;
        for (var i = 0; i < n; i++)
        {
            var k = WorldRenderer.Subtract(pieces[i], hole, parts);
            if (m + k > spare.Length - (n - i - 1))
            {
                // Kept whole: exact only when the hole missed it.
                exact &= k == 1 && parts[0].X == pieces[i].X && parts[0].Y == pieces[i].Y && parts[0].Width == pieces[i].Width && parts[0].Height == pieces[i].Height;
                spare[m++] = pieces[i];
                continue;
            }

            for (var j = 0; j < k; j++)
            {
                spare[m++] = parts[j];
            }
        }

        (pieces, spare) = (spare, pieces);
        return m;
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }

        if (under.Id != 0)
        {
            Raylib.UnloadRenderTexture(under);
            under = default;
        }

        keptCount = -1;
    }

    private static uint Pack(Color c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));

    // Plain numbers only, so comparing two placements never boxes.
    private readonly record struct Placement(uint Texture, Vector4 Dest, Vector3 OriginAndTurn, uint Tint, int Flips);
}
