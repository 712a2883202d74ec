using System.Numerics;

namespace PawLink.Platform.UI;

/// <summary>A component that decides, point by point, whether the image on its object catches the pointer.</summary>
public interface IRaycastFilter
{
    /// <summary>True when the image catches a press at this screen pixel.</summary>
    bool IsRaycastLocationValid(Vector2 screen);
}
