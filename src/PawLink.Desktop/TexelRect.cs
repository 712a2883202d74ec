namespace PawLink.Desktop;

/// <summary>A rectangle of texels, y down: left, top, width and height.</summary>
public readonly record struct TexelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public int Right => X + Width;

    public int Bottom => Y + Height;

    public static TexelRect FromEdges(int left, int top, int right, int bottom) =>
        right > left && bottom > top ? new TexelRect(left, top, right - left, bottom - top) : default;
}
