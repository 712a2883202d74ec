using System.Runtime.InteropServices;
using PawLink.Desktop.Art;
using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// Ball bodies with their faces laid on, each pairing the board shows composed once into a cell
/// of one picture, so a ball and its face are one quad of one texture drawn by one shader. A cell
/// holds the 256-texel picture at its top left and keeps clear room to its right and below, where
/// the ball's own shadow is read and where the smaller mip levels blur. Pairings are asked for
/// while drawing and composed before the next frame (composing replaces the atlas's texture, which
/// must not happen while the frame is being drawn); until then, and once the cells run out, the
/// body and the face are drawn apart as before. The atlas is composed in memory with its smaller
/// levels, as every other picture is: asking the software driver to make the levels of a picture
/// this size cost a tenth of a second the first time.
/// </summary>
public sealed unsafe class BallAtlas : IDisposable
{
    /// <summary>Side of a ball picture, in texels.</summary>
    public const int Picture = 256;

    /// <summary>Distance between cells: the picture and 32 clear texels.</summary>
    public const int Pitch = 288;

    /// <summary>Side of the atlas, in texels: five cells a side.</summary>
    public const int Side = 5 * Pitch;

    private const int Columns = Side / Pitch;
    private const int Asked = -2;
    private const int Never = -1;

    private readonly Dictionary<(uint Body, uint Face), int> cells = new();
    private readonly List<(Texture2D Body, Texture2D Face, TexelRect Content)> pending = new();
    private readonly TexelRect[] contents = new TexelRect[Capacity];
    private byte[]? levels;
    private byte[]? bodyTexels;
    private byte[]? faceTexels;
    private Texture2D texture;
    private int used;

    /// <summary>How many pairings the atlas holds.</summary>
    public static int Capacity => Columns * Columns;

    public Texture2D Texture => texture;

    /// <summary>Pairings asked for and not composed yet.</summary>
    public int Waiting => pending.Count;

    /// <summary>
    /// The cell of a body and face pairing, true when it is composed; otherwise it is asked for
    /// (when both are ball pictures and a cell is left).
    /// </summary>
    public bool TryGet(Texture2D body, Texture2D face, TexelRect content, out int cell)
    {
        var key = (body.Id, face.Id);
        if (cells.TryGetValue(key, out cell))
        {
            return cell >= 0;
        }

        var fits = body.Width == Picture && body.Height == Picture && face.Width == Picture && face.Height == Picture;
        if (!fits || used + pending.Count >= Capacity)
        {
            cells[key] = Never;
            return false;
        }

        cells[key] = Asked;
        pending.Add((body, face, content));
        cell = Never;
        return false;
    }

    /// <summary>Where a cell's picture has pixels, in its texels.</summary>
    public TexelRect ContentOf(int cell) => contents[cell];

    /// <summary>The top left texel of a cell, rows top down as in an uploaded picture.</summary>
    public static (int X, int Y) Origin(int cell) => (cell % Columns * Pitch, cell / Columns * Pitch);

    /// <summary>Composes the pairings asked for since the last call (call outside the frame's drawing).</summary>
    public void ComposePending()
    {
        if (pending.Count == 0)
        {
            return;
        }

        Warm();
        if (texture.Id == 0)
        {
            // The driver refused the atlas: every pairing is drawn apart.
            foreach (var (b, f, _) in pending)
            {
                cells[(b.Id, f.Id)] = Never;
            }

            pending.Clear();
            return;
        }

        var all = levels!;
        var body = bodyTexels ??= new byte[Picture * Picture * 4];
        var face = faceTexels ??= new byte[Picture * Picture * 4];
        int x0 = Side, y0 = Side, x1 = 0, y1 = 0;
        foreach (var (b, f, content) in pending)
        {
            if (!Read(b, body) || !Read(f, face))
            {
                // Not a picture this atlas can hold: the pair goes on being drawn apart.
                cells[(b.Id, f.Id)] = Never;
                continue;
            }

            var cell = used++;
            Lay(all, cell, body, face);
            var (x, y) = Origin(cell);
            x0 = Math.Min(x0, x);
            y0 = Math.Min(y0, y);
            x1 = Math.Max(x1, x + Picture);
            y1 = Math.Max(y1, y + Picture);
            contents[cell] = content;
            cells[(b.Id, f.Id)] = cell;
        }

        pending.Clear();
        if (x1 > x0)
        {
            PreparedPicture.UpdateLevels(all, Side, Side, 4, x0, y0, x1, y1);
            if (!LevelUpload.TryCopy(texture.Id, all, Side, Side, x0, y0, x1, y1))
            {
                Upload();
            }
        }
    }

    /// <summary>
    /// Lays a body and its face (premultiplied RGBA pictures of <see cref="Picture"/> texels a side,
    /// rows top down) into a cell of the atlas's full-size texels: the face over the body.
    /// </summary>
    public static void Lay(Span<byte> atlas, int cell, ReadOnlySpan<byte> body, ReadOnlySpan<byte> face)
    {
        var (ox, oy) = Origin(cell);
        var into = MemoryMarshal.Cast<byte, uint>(atlas);
        var under = MemoryMarshal.Cast<byte, uint>(body);
        var over = MemoryMarshal.Cast<byte, uint>(face);
        for (var y = 0; y < Picture; y++)
        {
            var to = into.Slice(((oy + y) * Side) + ox, Picture);
            var b = under.Slice(y * Picture, Picture);
            var f = over.Slice(y * Picture, Picture);
            for (var x = 0; x < Picture; x++)
            {
                // Most of a face is clear, and what it draws is mostly solid.
                var top = f[x];
                var alpha = (int)(BitConverter.IsLittleEndian ? top >> 24 : top & 0xff);
                to[x] = alpha switch
                {
                    0 => b[x],
                    255 => top,
                    _ => Over(top, b[x], 255 - alpha),
                };
            }
        }
    }

    private static uint Over(uint top, uint under, int keep)
    {
        uint result = 0;
        for (var shift = 0; shift < 32; shift += 8)
        {
            var c = (int)((top >> shift) & 0xff) + (((int)((under >> shift) & 0xff) * keep) + 127) / 255;
            result |= (uint)Math.Min(255, c) << shift;
        }

        return result;
    }

    /// <summary>
    /// Makes the empty atlas and puts it on the GPU once, early, behind the loading screen, so a
    /// battle frame that composes pairings only copies the changed cells in.
    /// </summary>
    public void Warm()
    {
        if (levels != null)
        {
            return;
        }

        levels = new byte[PreparedPicture.BytesWithLevels(Side, Side, 4)];
        Upload();
    }

    private void Upload()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
        }

        fixed (byte* p = levels)
        {
            var image = new Image
            {
                Data = p,
                Width = Side,
                Height = Side,
                Mipmaps = PreparedPicture.LevelCountOf(Side, Side),
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        // Smaller levels for balls shown small; filtered like every other picture.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>A ball picture's full-size texels read back from the GPU; false when it is not one.</summary>
    private static bool Read(Texture2D picture, byte[] into)
    {
        var image = Raylib.LoadImageFromTexture(picture);
        try
        {
            if (image.Data == null || image.Width != Picture || image.Height != Picture || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                return false;
            }

            new ReadOnlySpan<byte>(image.Data, into.Length).CopyTo(into);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
            texture = default;
        }

        levels = null;
    }
}
