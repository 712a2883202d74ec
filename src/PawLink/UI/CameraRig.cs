using PawLink.Platform;

namespace PawLink.UI;

/// <summary>A place for the home camera: its object's position and the view's half height.</summary>
public sealed class CameraRig : Component
{
    /// <summary>Half the height of the view, in world units.</summary>
    public float Size { get; set; } = 5f;
}
