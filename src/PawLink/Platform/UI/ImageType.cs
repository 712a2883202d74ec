namespace PawLink.Platform.UI;

/// <summary>How a sprite covers its rect: stretched whole, or nine-sliced so its corners keep their size.</summary>
public enum ImageType
{
    Simple,
    Sliced,
}
