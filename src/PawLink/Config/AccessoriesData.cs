using PawLink.Foundation;

namespace PawLink.Config;

/// <summary>The accessories of one slot type: ids 1 to <see cref="num"/>, with the quality and name of each.</summary>
public sealed class AccessoriesData
{
    public AccessoriesType accessoriesType;

    /// <summary>Accessory ids of this type run from 1 to num.</summary>
    public int num;

    /// <summary>Entry id − 1 is the quality of accessory id.</summary>
    public List<Quality> AccessoriesQualityList = [];

    /// <summary>Entry id − 1 is the display name of accessory id.</summary>
    public List<string> NameList = [];
}
