using System.Runtime.InteropServices;
using PawLink.Desktop.Art;

namespace PawLink.Desktop;

/// <summary>
/// Puts a changed rectangle of a picture, and what it changed in each smaller level, into the GPU
/// texture that already holds the picture, where the GL library offers the calls for it; the
/// caller makes the whole texture again where it does not (copying a large picture whole costs the
/// software driver more than a frame's budget).
/// </summary>
public static unsafe class LevelUpload
{
    private const uint Texture2D = 0x0DE1;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;
    private const uint UnpackRowLength = 0x0CF2;

    private static bool looked;
    private static delegate* unmanaged<uint, uint, void> bindTexture;
    private static delegate* unmanaged<uint, int, void> pixelStore;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> subImage;

    /// <summary>
    /// Copies the texels of <paramref name="levels"/> (RGBA, laid out as
    /// <see cref="PreparedPicture.WithLevels"/> makes them) from (<paramref name="x0"/>,
    /// <paramref name="y0"/>) up to (<paramref name="x1"/>, <paramref name="y1"/>) of the full-size
    /// picture, and the texels of the smaller levels they reach, into texture <paramref name="id"/>.
    /// False when the GL library does not offer the calls (nothing is copied).
    /// </summary>
    public static bool TryCopy(uint id, ReadOnlySpan<byte> levels, int width, int height, int x0, int y0, int x1, int y1)
    {
        if (!Look())
        {
            return false;
        }

        Raylib_cs.Rlgl.DrawRenderBatchActive();
        bindTexture(Texture2D, id);
        var from = 0;
        int w = width, h = height;
        var count = PreparedPicture.LevelCountOf(width, height);
        fixed (byte* all = levels)
        {
            for (var level = 0; level < count && x1 > x0 && y1 > y0; level++)
            {
                // Rows of the level are read at its own width from the rectangle's first texel.
                pixelStore(UnpackRowLength, w);
                subImage(Texture2D, level, x0, y0, x1 - x0, y1 - y0, Rgba, UnsignedByte, all + from + ((((y0 * w) + x0)) * 4));
                from += w * h * 4;
                w = Math.Max(1, w / 2);
                h = Math.Max(1, h / 2);
                PreparedPicture.ReachBelow(ref x0, ref y0, ref x1, ref y1, w, h);
            }
        }

        pixelStore(UnpackRowLength, 0);
        bindTexture(Texture2D, 0);
        return true;
    }

    private static bool Look()
    {
        if (looked)
        {
            return subImage != null;
        }

        looked = true;
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var gl)
            || !NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind)
            || !NativeLibrary.TryGetExport(gl, "glPixelStorei", out var store)
            || !NativeLibrary.TryGetExport(gl, "glTexSubImage2D", out var sub))
        {
            return false;
        }

        bindTexture = (delegate* unmanaged<uint, uint, void>)bind;
        pixelStore = (delegate* unmanaged<uint, int, void>)store;
        subImage = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)sub;
        return true;
    }
}
