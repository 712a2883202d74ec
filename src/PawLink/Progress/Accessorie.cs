using System.Globalization;
using PawLink.Foundation;

namespace PawLink.Progress;

/// <summary>The experience of one accessory, stored in the file "accessories" under slot name, "_" and id ("Weapon_3").</summary>
public sealed class Accessorie
{
    public Accessorie(AccessoriesType accessoriesType, int id, int exp)
    {
        this.accessoriesType = accessoriesType;
        this.id = id;
        this.exp = exp;
        Key = accessoriesType.ToString() + "_" + id.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The slot it is worn in.</summary>
    public readonly AccessoriesType accessoriesType;

    /// <summary>Its number within the slot, from 1.</summary>
    public readonly int id;

    /// <summary>Its experience (level 1 at 0).</summary>
    public int exp;

    /// <summary>Its store key and cloud field name.</summary>
    public string Key { get; }
}
