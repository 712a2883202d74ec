using System.Globalization;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// One collectible named by an offer string: an animal's name and a skin ("Cat_3"), "bobyFace"
/// and a face ("bobyFace_2"), or an accessory slot's name and an accessory ("Hat_5"). Parsing
/// refuses anything else (other names, numbers for names, missing or non-positive ids).
/// </summary>
public readonly record struct RewardOffer(RewardKind Kind, AnimalType Animal, AccessoriesType Accessory, int Id)
{
    /// <summary>The kind word of a face offer.</summary>
    public const string FaceWord = "bobyFace";

    public static bool TryParse(string? text, out RewardOffer offer)
    {
        offer = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var cut = text.IndexOf('_', StringComparison.Ordinal);
        if (cut <= 0 || !int.TryParse(text.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id <= 0)
        {
            return false;
        }

        var kind = text[..cut];
        if (kind == FaceWord)
        {
            offer = new RewardOffer(RewardKind.Face, AnimalType.none, AccessoriesType.Weapon, id);
            return true;
        }

        // Names only: Enum.TryParse would also take "1" for Cat.
        foreach (var animal in Enum.GetValues<AnimalType>())
        {
            if (animal is not (AnimalType.none or AnimalType.Bomb) && animal.ToString() == kind)
            {
                offer = new RewardOffer(RewardKind.Skin, animal, AccessoriesType.Weapon, id);
                return true;
            }
        }

        foreach (var slot in Enum.GetValues<AccessoriesType>())
        {
            if (slot.ToString() == kind)
            {
                offer = new RewardOffer(RewardKind.Accessory, AnimalType.none, slot, id);
                return true;
            }
        }

        return false;
    }

    /// <summary>True when the player already has this skin or face (an accessory can always be had again: it turns into experience).</summary>
    public bool IsOwned()
    {
        var data = GameData.Instance;
        return Kind switch
        {
            RewardKind.Skin => data.GetAnimalRole(Animal)?.BobyisUnLock(Id) == true,
            RewardKind.Face => data.FaceIsUnLock(Id),
            _ => false,
        };
    }

    /// <summary>Gives the collectible to the player; true only for an accessory already owned (it turns into accessory experience).</summary>
    public bool Grant()
    {
        var data = GameData.Instance;
        switch (Kind)
        {
            case RewardKind.Skin:
                var role = data.GetAnimalRole(Animal);
                if (role == null)
                {
                    GameLog.Warn($"reward: no role of {Animal} to unlock skin {Id} for");
                    return false;
                }

                role.UnLockBoby(Id);
                return false;
            case RewardKind.Accessory:
                var owned = data.AccessoriesIsUnLock(Id, Accessory);
                data.AccessoriesUnLock(Id, Accessory);
                return owned;
            default:
                data.FaceUnLock(Id);
                return false;
        }
    }
}
