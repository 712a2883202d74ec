using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;

namespace PawLink.UI;

/// <summary>
/// The accessory models a preview wears ("Weapon3", "Hat5", "Face2", "BackBag1", "Knapsack4"):
/// one sprite each, placed for its attachment point of <see cref="RoleRig"/> — a hat sits on the
/// top of the head, a face accessory on the face, a weapon stands in the right paw by its grip,
/// bags hang from the body's centre.
/// </summary>
public static class AccessoryModels
{
    /// <summary>How many models of each kind there are (the front bag shows back-bag models).</summary>
    public static int Count(AccessoriesType kind) => kind switch
    {
        AccessoriesType.Weapon => 10,
        AccessoriesType.Hat => 19,
        AccessoriesType.Face => 6,
        AccessoriesType.BackBag or AccessoriesType.FrontBag => 8,
        AccessoriesType.knapsack => 10,
        _ => 0,
    };

    /// <summary>Builds the unplaced model of an accessory; null for a kind or id without one.</summary>
    public static SceneObject? Build(AccessoriesType kind, int id)
    {
        if (id < 1 || id > Count(kind))
        {
            return null;
        }

        var obj = new SceneObject(RolePreview.ModelPrefix(kind) + id);
        obj.AddComponent<Accessories>().accessoriesType = kind;
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Size = RoleRig.BallSprite;
        switch (kind)
        {
            case AccessoriesType.Weapon:
                sprite.SetTextureKey(RoleArtKeys.Weapon(id));
                sprite.Pivot = RoleArtKeys.WeaponPivot;
                obj.LocalEulerAngles = new Vector3(0f, 0f, -18f);
                break;
            case AccessoriesType.Hat:
                sprite.SetTextureKey(ArtKeys.Hat(id));
                sprite.Pivot = ArtKeys.HatPivot;
                obj.LocalPosition = new Vector3(0f, 0.43f, 0f);
                break;
            case AccessoriesType.Face:
                sprite.SetTextureKey(ArtKeys.FaceAccessory(id));
                break;
            case AccessoriesType.knapsack:
                sprite.SetTextureKey(RoleArtKeys.Knapsack(id));
                break;
            default:
                sprite.SetTextureKey(RoleArtKeys.BackBag(id));
                sprite.Size = new Vector2(RoleRig.BallSprite.X * RoleArtKeys.BackBagWidth, RoleRig.BallSprite.Y);
                break;
        }

        return obj;
    }
}
