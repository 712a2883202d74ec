using System.Numerics;
using PawLink.Foundation;

namespace PawLink.UI;

/// <summary>
/// Resource keys of the art the role preview and the item views show, beside the shared ones of
/// <see cref="PawLink.Platform.Rendering.ArtKeys"/> (bodies, faces, hats, face accessories). The
/// world pictures are square, ball-sized textures: 256 pixels with the ball's radius at 100,
/// drawn 1.28 times the ball's diameter across. The UI keys are the icon names the menus use.
/// </summary>
public static class RoleArtKeys
{
    /// <summary>The soft ground shadow under a preview.</summary>
    public const string Shadow = "Art/Role/Shadow";

    /// <summary>Where a weapon is held on its texture (x from the left, y from the bottom, 0..1): the grip.</summary>
    public static readonly Vector2 WeaponPivot = new(0.5f, 0.3f);

    /// <summary>A paw or foot in an animal's skin ("Cat", skin 1..12).</summary>
    public static string Paw(string kind, int skin) => $"Art/Role/Paw/{kind}{skin}";

    /// <summary>A weapon held in the right paw (1..10).</summary>
    public static string Weapon(int id) => $"Art/Role/Weapon/{id}";

    /// <summary>Something worn on the back, also shown for the front bag slot (1..8).</summary>
    public static string BackBag(int id) => $"Art/Role/BackBag/{id}";

    /// <summary>How many times wider than a ball picture a back-bag picture is (wings reach well past the body).</summary>
    public const float BackBagWidth = 1.5f;

    /// <summary>A satchel on a strap across the body (1..10).</summary>
    public static string Knapsack(int id) => $"Art/Role/Knapsack/{id}";

    /// <summary>The menu icon of a skin: the animal in that skin.</summary>
    public static string SkinIcon(AnimalType animal, int id) => $"Assets/Res/UI/Textures/Role/{animal}/{id}.psd";

    /// <summary>The menu icon of a face.</summary>
    public static string FaceIcon(int id) => "Face" + id;

    /// <summary>The menu icon of an accessory: its kind's name and id ("Hat5.psd", "knapsack2.psd").</summary>
    public static string AccessoryIcon(AccessoriesType kind, int id) => $"{kind}{id}.psd";

    /// <summary>The icon of battle item 1..6.</summary>
    public static string ItemIcon(int id) => "Item" + id;
}
