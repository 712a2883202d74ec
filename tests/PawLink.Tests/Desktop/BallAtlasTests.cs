using System.Numerics;
using PawLink.Desktop;
using PawLink.Desktop.Art;
using Raylib_cs;

namespace PawLink.Tests.Desktop;

public class BallAtlasTests
{
    private static Texture2D Picture(uint id, int side = BallAtlas.Picture) => new() { Id = id, Width = side, Height = side, Mipmaps = 1 };

    [Fact]
    public void APairingIsAskedForOnceAndPicturesOfAnotherSizeNever()
    {
        using var atlas = new BallAtlas();
        var content = new TexelRect(0, 0, BallAtlas.Picture, BallAtlas.Picture);

        // Not composed yet: drawn apart until the next frame, however often it is asked for.
        Assert.False(atlas.TryGet(Picture(1), Picture(2), content, out _));
        Assert.False(atlas.TryGet(Picture(1), Picture(2), content, out _));
        Assert.False(atlas.TryGet(Picture(3, 128), Picture(2), content, out _));
        Assert.False(atlas.TryGet(Picture(1), Picture(4, 512), content, out _));

        // The two refused pairings took no cells: the rest of the atlas is still there to ask for.
        for (var i = 1; i < BallAtlas.Capacity; i++)
        {
            atlas.TryGet(Picture(100u + (uint)i), Picture(2), content, out _);
        }

        Assert.Equal(BallAtlas.Capacity, atlas.Waiting);
        atlas.TryGet(Picture(99), Picture(2), content, out _);
        Assert.Equal(BallAtlas.Capacity, atlas.Waiting);
    }

    [Fact]
    public void CellsStayInsideTheAtlasApartWithRoomForTheShadowAndSmallerLevels()
    {
        // A ball's own shadow reaches 9 % of its picture to the lower right; it must stay in the cell.
        Assert.True(BallAtlas.Picture + MathF.Ceiling(0.09f * BallAtlas.Picture) <= BallAtlas.Pitch);

        // Cells line up with the texels of the smaller levels down to a 32nd.
        Assert.Equal(0, BallAtlas.Pitch % 32);
        var seen = new HashSet<(int, int)>();
        for (var cell = 0; cell < BallAtlas.Capacity; cell++)
        {
            var (x, y) = BallAtlas.Origin(cell);
            Assert.True(x >= 0 && y >= 0 && x + BallAtlas.Pitch <= BallAtlas.Side && y + BallAtlas.Pitch <= BallAtlas.Side, $"cell {cell} at {x},{y}");
            Assert.Equal(0, x % BallAtlas.Pitch);
            Assert.Equal(0, y % BallAtlas.Pitch);
            Assert.True(seen.Add((x, y)), $"cell {cell} shares its place");
        }
    }

    [Fact]
    public void AFaceIsLaidOverItsBodyInItsOwnCellOnly()
    {
        // Premultiplied texels: a clear face shows the body, a solid one hides it, a half-covering
        // one lays its colour over what is left of the body.
        const int n = BallAtlas.Picture * BallAtlas.Picture * 4;
        var body = new byte[n];
        var face = new byte[n];
        for (var i = 0; i < n; i += 4)
        {
            body[i] = 200;
            body[i + 1] = 100;
            body[i + 2] = 50;
            body[i + 3] = 255;
        }

        byte[] solid = [10, 20, 30, 255];
        byte[] half = [64, 0, 32, 128];
        solid.CopyTo(face, 4 * ((3 * BallAtlas.Picture) + 5));
        half.CopyTo(face, 4 * ((BallAtlas.Picture * BallAtlas.Picture) - 1));
        var atlas = new byte[BallAtlas.Side * BallAtlas.Side * 4];
        const int cell = 7;

        BallAtlas.Lay(atlas, cell, body, face);

        var (ox, oy) = BallAtlas.Origin(cell);
        byte[] At(int x, int y) => atlas.AsSpan((((oy + y) * BallAtlas.Side) + ox + x) * 4, 4).ToArray();
        Assert.Equal(new byte[] { 200, 100, 50, 255 }, At(0, 0));
        Assert.Equal(solid, At(5, 3));
        var last = BallAtlas.Picture - 1;
        // 64 + 200 * 127 / 255 = 164, 0 + 100 * 127 / 255 = 50, 32 + 50 * 127 / 255 = 57, 128 + 255 * 127 / 255 = 255
        Assert.Equal(new byte[] { 164, 50, 57, 255 }, At(last, last));

        // Nothing outside the cell's picture is touched: its clear room and the other cells stay empty.
        var touched = 0;
        for (var i = 0; i < atlas.Length; i += 4)
        {
            touched += atlas[i + 3] != 0 ? 1 : 0;
        }

        Assert.Equal(BallAtlas.Picture * BallAtlas.Picture, touched);
        Assert.Equal(0, atlas[((((oy + BallAtlas.Picture) * BallAtlas.Side) + ox) * 4) + 3]);
    }

    [Fact]
    public void EveryFaceStaysWellInsideTheBallSoTheRestingRimNeverReachesIt()
    {
        // Faces are drawn with their ball while its rim starts beyond 0.8 of the radius.
        var centre = new Vector2(AnimalArt.TextureSize / 2f);
        for (var id = 1; id <= FaceArt.Count; id++)
        {
            var face = FaceArt.Face(id);
            Assert.Equal(BallAtlas.Picture, face.Width);
            var rgba = face.ToRgba8(premultiplied: true);
            var farthest = 0f;
            for (var y = 0; y < face.Height; y++)
            {
                for (var x = 0; x < face.Width; x++)
                {
                    if (rgba[(((y * face.Width) + x) * 4) + 3] != 0)
                    {
                        farthest = MathF.Max(farthest, Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre));
                    }
                }
            }

            Assert.True(farthest < 0.8f * AnimalArt.RadiusPixels, $"face {id} reaches {farthest / AnimalArt.RadiusPixels:0.00} of the radius");
        }
    }
}
