using PawLink.Desktop.Art;

namespace PawLink.Desktop;

/// <summary>The window's icon: the cat ball with its smiling face, drawn like the board's balls.</summary>
public static class WindowIcon
{
    /// <summary>Pixels across (and down) the picture handed to the window.</summary>
    public const int Size = AnimalArt.TextureSize;

    /// <summary>The icon as 8-bit RGBA rows (straight alpha), top row first.</summary>
    public static byte[] Pixels()
    {
        var body = AnimalArt.Body(AnimalArt.KindOf("Cat"), 1).ToRgba8();
        var face = FaceArt.Face(1).ToRgba8();
        for (var i = 0; i < body.Length; i += 4)
        {
            // The face over the body ("over" with straight alpha).
            var fa = face[i + 3] / 255f;
            if (fa <= 0f)
            {
                continue;
            }

            var ba = body[i + 3] / 255f;
            var a = fa + (ba * (1f - fa));
            for (var k = 0; k < 3; k++)
            {
                var v = ((face[i + k] * fa) + (body[i + k] * ba * (1f - fa))) / a;
                body[i + k] = (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
            }

            body[i + 3] = (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255);
        }

        return body;
    }
}
