/*
 * Draws the generated art on the CPU and inspects its pixels: silhouettes must fit their circle
 * and differ by animal, shading must follow the light, and skins must change colour but not shape.
 * Further tests check which keys name a picture, that ArtProvider uploads each one once, and that
 * the keys built on the game side match the generator. Mask, Distance and Luma reduce pixels to
 * values that can be compared with a tolerance, as exact colours would break with small changes to
 * the drawing.
 */
using System.Numerics;
using PawLink.Desktop.Art;
using PawLink.Platform.Rendering;

namespace PawLink.Tests.Desktop;

public class ArtTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EarsAndBumpsStayWithinTheSilhouetteCircle(int kind)
    {
        var c = AnimalArt.Body(kind, 1);
        // The radius is scaled to pixels, and one more pixel is allowed for the soft edge.
        var limit = (AnimalArt.SilhouetteRadius * AnimalArt.RadiusPixels) + 1f;
        var centre = new Vector2(AnimalArt.TextureSize / 2f);
        var outside = 0;
        var beyondBall = 0;
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                // Half a pixel is added to measure from the pixel's centre; the canvas centre lies
                // on the border between pixels when the size is even.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                // Nearly clear pixels are skipped, so faint edge smoothing does not count as part
                // of the shape.
                if (c.GetPixel(x, y).A > 0.02f)
                {
                    outside += d > limit ? 1 : 0;
                    beyondBall += d > AnimalArt.RadiusPixels + 1f ? 1 : 0;
                }
            }
        }

        Assert.Equal(0, outside);
        // Staying inside the limit alone would also pass for a plain disc, so enough pixels must
        // lie beyond the ball itself.
        Assert.True(beyondBall > 200, "every animal shows ears or bumps beyond its ball");
    }

    [Fact]
    public void TheSixSilhouettesDiffer()
    {
        var masks = Enumerable.Range(1, 6).Select(k => Mask(AnimalArt.Body(k, 1))).ToArray();
        for (var a = 0; a < 6; a++)
        {
            // Starting at a + 1 compares each pair once, 15 pairs for six animals.
            for (var b = a + 1; b < 6; b++)
            {
                // Zip pairs the masks position by position, so this counts pixels that are solid
                // in just one of the two.
                var differ = masks[a].Zip(masks[b]).Count(p => p.First != p.Second);
                Assert.True(differ > 400, $"{AnimalArt.KindNames[a]} and {AnimalArt.KindNames[b]} differ in only {differ} pixels");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void ABallHasADarkOutlineAndALitUpperLeft(int kind)
    {
        var c = AnimalArt.Body(kind, 1);
        // Sample points are whole-pixel offsets from the centre. y grows downwards, so subtracting
        // from both coordinates goes to the upper left.
        var centre = AnimalArt.TextureSize / 2;
        var r = (int)AnimalArt.RadiusPixels;

        // Right edge, on the horizon: the outline ink.
        var edge = c.GetPixel(centre + r - 4, centre);
        Assert.True(Distance(edge, Palette.Ink) < 0.12f, $"edge pixel {edge}");

        var upperLeft = c.GetPixel(centre - (r / 2), centre - (r / 4));
        var lowerRight = c.GetPixel(centre + (r / 2), centre + (r / 2));
        // A margin is required, as a flat-coloured ball with slight noise could otherwise pass as
        // lit.
        Assert.True(Luma(upperLeft) > Luma(lowerRight) + 0.08f);
    }

    [Fact]
    public void SkinsRepaintTheFurButKeepTheSilhouette()
    {
        var plain = AnimalArt.Body(1, 1);
        var plainMask = Mask(plain);
        for (var skin = 2; skin <= 12; skin++)
        {
            var c = AnimalArt.Body(1, skin);
            // The masks are compared element by element, so a single pixel crossing half opacity
            // fails the skin.
            Assert.Equal(plainMask, Mask(c));
            var changed = 0;
            for (var i = 0; i < 40; i++)
            {
                // The 40 samples form a grid of 8 columns and 5 rows, with x from 70 to 175 and y
                // from 60 to 108. For i = 10, x is 100 and y is 72.
                var x = 70 + (i % 8 * 15);
                var y = 60 + (i / 8 * 12);
                changed += Distance(c.GetPixel(x, y), plain.GetPixel(x, y)) > 0.06f ? 1 : 0;
            }

            // At least 6 of the 40 samples must change, since a pattern may leave much of the fur
            // as it was.
            Assert.True(changed > 5, $"skin {skin} ({SkinPattern.Names[skin - 1]}) looks like the plain fur");
        }
    }

    /// <summary>
    /// The rows sit on both sides of each limit: skin 12 exists and 13 does not, and hats end at
    /// 19. Face numbers start at 0 but face accessories at 1, and an animal's folder must agree
    /// with its file name.
    /// </summary>
    [Theory]
    [InlineData("Assets/Res/Textures/Cat/Cat3.png", true)]
    [InlineData("Assets/Res/Textures/Bunny/Bunny12.png", true)]
    [InlineData("Assets/Res/Textures/Bunny/Bunny13.png", false)]
    [InlineData("Assets/Res/Textures/Cat/Dog3.png", false)]
    [InlineData("Assets/Res/Textures/Face/Face0.png", true)]
    [InlineData("Assets/Res/Textures/Face/Face28.png", true)]
    [InlineData("Assets/Res/Textures/Face/Face29.png", false)]
    [InlineData("Assets/Res/Textures/Bomb/BombHasTime.png", true)]
    [InlineData("Assets/Res/Textures/Bomb/Bombe.png", false)]
    [InlineData("Art/Effect/Star", true)]
    [InlineData("Art/Board/FrameSkill", true)]
    [InlineData("Art/Board/Nothing", false)]
    [InlineData("Assets/Res/Textures/Hat/Hat1.png", true)]
    [InlineData("Assets/Res/Textures/Hat/Hat19.png", true)]
    [InlineData("Assets/Res/Textures/Hat/Hat20.png", false)]
    [InlineData("Assets/Res/Textures/FaceAccessory/FaceAccessory6.png", true)]
    [InlineData("Assets/Res/Textures/FaceAccessory/FaceAccessory0.png", false)]
    [InlineData("Art/Icon/Coin", true)]
    [InlineData("Art/Icon/RedDot", true)]
    [InlineData("Art/Icon/Ruby", false)]
    [InlineData("Hat3", false)]
    [InlineData("", false)]
    public void KeysNameArtOrNothing(string key, bool exists)
    {
        Assert.Equal(exists, ArtProvider.Generate(key) != null);
    }

    [Fact]
    public void TheProviderMakesEachTextureOnceAndAnswersFaceMaterials()
    {
        // Counts the calls to the upload callback, which is how the test sees whether a texture
        // was made again.
        var uploads = 0;
        var provider = new ArtProvider((key, canvas, ppu) =>
        {
            uploads++;
            return new Texture(key, canvas.Width, canvas.Height, ppu) { Handle = uploads };
        });

        var mat = Assert.IsType<Material>(provider.Load("Assets/Res/Materials/Face/Face7.mat"));
        Assert.Equal("Assets/Res/Textures/Face/Face7.png", mat.MainTexture?.Key);
        // Assert.Same compares references: the material and the direct load must share one texture
        // object.
        Assert.Same(mat.MainTexture, provider.Load("Assets/Res/Textures/Face/Face7.png"));
        Assert.Null(provider.Load("Assets/Res/Materials/Face/Face99.mat"));
        Assert.Null(provider.Load("Assets/Res/Materials/Face/Facex.mat"));
        var body = Assert.IsType<Texture>(provider.Load("Assets/Res/Textures/Dog/Dog1.png"));
        Assert.Equal(new Vector2(1.28f), body.NaturalSize);
        // Face7 and Dog1 account for the two uploads; the repeated load and the two bad material
        // keys add none.
        Assert.Equal(2, uploads);
    }

    [Fact]
    public void TheGameSideKeysNameTheGeneratedArt()
    {
        Assert.NotNull(ArtProvider.Generate(ArtKeys.Body("Monkey", 7)));
        Assert.NotNull(ArtProvider.Generate(ArtKeys.Face(12)));
        Assert.NotNull(ArtProvider.Generate(ArtKeys.Hat(5)));
        Assert.NotNull(ArtProvider.Generate(ArtKeys.FaceAccessory(2)));
        Assert.NotNull(ArtProvider.Generate(ArtKeys.Bomb("BigBomb")));
        Assert.NotNull(ArtProvider.Generate(ArtKeys.Board("Sky")));
        Assert.NotNull(ArtProvider.Generate(ArtKeys.Icon("Diamond")));
        foreach (var shape in Enum.GetValues<ParticleShape>())
        {
            Assert.NotNull(ArtProvider.Generate(ArtKeys.Effect(shape)));
        }

        // The game side keeps its own copies of these values, so a change to the generator's must
        // be made there too.
        Assert.Equal(AccessoryArt.HatPivot, ArtKeys.HatPivot);
        Assert.Equal(AnimalArt.TextureSize / AnimalArt.PixelsPerUnit, ArtKeys.BallTextureScale, 4);
    }

    [Fact]
    public void TwentyEightFacesAreDistinctCombinations()
    {
        var parts = Enumerable.Range(1, FaceArt.Count).Select(FaceArt.Parts).ToList();
        Assert.Equal(FaceArt.Count, parts.Distinct().Count());
        // Eight eyes and six mouths allow 48 pairs, more than there are faces, so a repeated
        // combination is avoidable.
        Assert.Equal(8, parts.Select(p => p.Eyes).Distinct().Count());
        Assert.Equal(6, parts.Select(p => p.Mouth).Distinct().Count());
        // Face 0 is accepted and looks like face 1.
        Assert.Equal(FaceArt.Parts(1), FaceArt.Parts(0));
    }

    /// <summary>
    /// Reduces a canvas to one flag per pixel, row by row, true where the pixel is more than half
    /// opaque. Colour plays no part, so two skins of one animal can give equal masks.
    /// </summary>
    private static bool[] Mask(ArtCanvas c)
    {
        var mask = new bool[c.Width * c.Height];
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                mask[(y * c.Width) + x] = c.GetPixel(x, y).A > 0.5f;
            }
        }

        return mask;
    }

    /// <summary>
    /// Straight-line distance between two colours; alpha is ignored. It is 0 for equal colours and
    /// about 1.73 between black and white.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));

    /// <summary>
    /// Weighted brightness in which green counts most. The weights add up to 1, so white gives 1
    /// and black gives 0.
    /// </summary>
    private static float Luma(Color c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
}
