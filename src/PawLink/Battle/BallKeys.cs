using PawLink.Foundation;

namespace PawLink.Battle;

/// <summary>
/// The resource keys a ball is dressed from, made once and kept, so dressing a ball taken from
/// its pool builds no strings.
/// </summary>
public static class BallKeys
{
    public const int MaxBody = 12;
    public const int MaxFace = 28;
    public const int MaxHat = 19;
    public const int MaxFaceAccessory = 6;

    private static readonly string[] KindNames = { "none", "Cat", "Dog", "Frog", "Monkey", "Bear", "Bunny", "Bomb" };
    private static readonly string[,] Bodies = new string[8, MaxBody + 1];
    private static readonly string[] FaceMaterials = new string[MaxFace + 1];
    private static readonly string[] Hats = new string[MaxHat + 1];
    private static readonly string[] FaceAccessories = new string[MaxFaceAccessory + 1];
    private static readonly string[] Templates = new string[8];
    private static readonly string[] Skins = new string[8];
    private static readonly string[] Names = new string[256];

    /// <summary>The kind's name as keys spell it ("Cat", "Dog", ...).</summary>
    public static string KindName(AnimalType kind) => (int)kind is >= 0 and < 8 ? KindNames[(int)kind] : kind.ToString();

    /// <summary>"Assets/Res/Textures/" + kind + "/" + kind + body + ".png".</summary>
    public static string Body(AnimalType kind, int bodyId)
    {
        var k = (int)kind;
        if (k is < 1 or > 6 || bodyId is < 0 or > MaxBody)
        {
            return "Assets/Res/Textures/" + KindName(kind) + "/" + KindName(kind) + bodyId + ".png";
        }

        return Bodies[k, bodyId] ??= "Assets/Res/Textures/" + KindNames[k] + "/" + KindNames[k] + bodyId + ".png";
    }

    /// <summary>"Assets/Res/Materials/Face/Face" + face + ".mat".</summary>
    public static string FaceMaterial(int faceId) =>
        faceId is >= 0 and <= MaxFace
            ? FaceMaterials[faceId] ??= "Assets/Res/Materials/Face/Face" + faceId + ".mat"
            : "Assets/Res/Materials/Face/Face" + faceId + ".mat";

    /// <summary>The hat template "Hat" + id.</summary>
    public static string Hat(int id) => id is >= 0 and <= MaxHat ? Hats[id] ??= "Hat" + id : "Hat" + id;

    /// <summary>The face accessory template "Face" + id.</summary>
    public static string FaceAccessory(int id) =>
        id is >= 0 and <= MaxFaceAccessory ? FaceAccessories[id] ??= "Face" + id : "Face" + id;

    /// <summary>The board ball template (and pool) of a kind: kind + "Ball".</summary>
    public static string BallTemplate(AnimalType kind) =>
        (int)kind is >= 0 and < 8 ? Templates[(int)kind] ??= KindNames[(int)kind] + "Ball" : kind + "Ball";

    /// <summary>The display model of a kind: kind + "BallSkin".</summary>
    public static string BallSkin(AnimalType kind) =>
        (int)kind is >= 0 and < 8 ? Skins[(int)kind] ??= KindNames[(int)kind] + "BallSkin" : kind + "BallSkin";

    /// <summary>The name a new board ball gets: "animalName" + index.</summary>
    public static string BallName(int index) =>
        index is >= 0 and < 256 ? Names[index] ??= "animalName" + index : "animalName" + index;
}
