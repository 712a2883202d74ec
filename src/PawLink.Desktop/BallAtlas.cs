using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// Ball bodies with their faces laid on, each pairing the board shows composed once into a cell
/// of one picture, so a ball and its face are one quad of one texture drawn by one shader. A cell
/// holds the 256-texel picture at its top left and keeps clear room to its right and below, where
/// the ball's own shadow is read and where the smaller mip levels blur. Pairings are asked for
/// while drawing and composed before the next frame (composing draws into the atlas, which must
/// not happen while the frame is being drawn); until then, and once the cells run out, the body
/// and the face are drawn apart as before.
/// </summary>
public sealed class BallAtlas : IDisposable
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
    private RenderTexture2D target;
    private int used;

    /// <summary>How many pairings the atlas holds.</summary>
    public static int Capacity => Columns * Columns;

    public Texture2D Texture => target.Texture;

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
        Raylib.BeginTextureMode(target);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var whole = new Rectangle(0f, 0f, Picture, -Picture);
        foreach (var (body, face, content) in pending)
        {
            var cell = used++;
            var (x, y) = Origin(cell);

            // A render target's rows run bottom up: drawn upside down, the cell reads like an uploaded picture.
            var dest = new Rectangle(x, Side - y - Picture, Picture, Picture);
            Raylib.DrawTexturePro(body, whole, dest, System.Numerics.Vector2.Zero, 0f, Color.White);
            Raylib.DrawTexturePro(face, whole, dest, System.Numerics.Vector2.Zero, 0f, Color.White);
            contents[cell] = content;
            cells[(body.Id, face.Id)] = cell;
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        pending.Clear();
        MakeLevels();
    }

    /// <summary>
    /// Makes the empty atlas and its smaller levels: the driver's first making of smaller levels costs
    /// it far more than a frame, so this is called early, behind the loading screen, and no battle
    /// frame waits for it.
    /// </summary>
    public void Warm()
    {
        if (target.Id != 0)
        {
            return;
        }

        target = Raylib.LoadRenderTexture(Side, Side);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        MakeLevels();
    }

    // Smaller levels for balls shown small; filtered like every other picture.
    private void MakeLevels()
    {
        var texture = target.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        target.Texture = texture;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }
}
