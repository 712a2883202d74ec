using System.Numerics;

namespace PawLink.Platform.Rendering;

/// <summary>
/// Resource keys of the game's generated art, and how the pictures are laid out, so game code can
/// size and place sprites without knowing who draws them. Ball-sized textures (bodies, faces,
/// bombs, hats, face accessories) are square with the ball's radius at 100 of their 256 pixels:
/// a sprite showing them is <see cref="BallTextureScale"/> times the ball's diameter across, with
/// the ball centred (ears and bumps use the margin).
/// </summary>
public static class ArtKeys
{
    public const string TexturePrefix = "Assets/Res/Textures/";

    /// <summary>Sprite size of a ball-sized texture per unit of ball diameter.</summary>
    public const float BallTextureScale = 1.28f;

    /// <summary>Where a hat texture sits on its anchor (x from the left, y from the bottom, 0..1).</summary>
    public static readonly Vector2 HatPivot = new(0.5f, 56f / 256f);

    /// <summary>The body skin texture of an animal ("Cat", "Dog", ...; skin 1..12).</summary>
    public static string Body(string kind, int skin) => $"{TexturePrefix}{kind}/{kind}{skin}.png";

    /// <summary>A face texture (1..28; 0 shows face 1).</summary>
    public static string Face(int id) => $"{TexturePrefix}Face/Face{id}.png";

    /// <summary>The material of a face (its "_BaseMap" is the face texture).</summary>
    public static string FaceMaterial(int id) => $"Assets/Res/Materials/Face/Face{id}.mat";

    public static string Hat(int id) => $"{TexturePrefix}Hat/Hat{id}.png";

    public static string FaceAccessory(int id) => $"{TexturePrefix}FaceAccessory/FaceAccessory{id}.png";

    /// <summary>A bomb body: "Bomb", "BigBomb", "BombHasScore" or "BombHasTime".</summary>
    public static string Bomb(string kind) => $"{TexturePrefix}Bomb/{kind}.png";

    /// <summary>A white particle shape (tinted when drawn).</summary>
    public static string Effect(ParticleShape shape) => "Art/Effect/" + shape;

    /// <summary>"Sky", "Backdrop", "FrameNormal" or "FrameSkill".</summary>
    public static string Board(string name) => "Art/Board/" + name;

    /// <summary>"Coin", "Diamond", "Experience", "Energy", "Clock", "Star", "Heart" or "RedDot".</summary>
    public static string Icon(string name) => "Art/Icon/" + name;
}
