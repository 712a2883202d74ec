using PawLink.Platform.Storage;

namespace PawLink.Cloud.Sync;

/// <summary>Names shared by the local save and the cloud documents.</summary>
public static class AppConst
{
    /// <summary>The role records: the child collection and document under the player, and the local save file.</summary>
    public static readonly string animalRolePath = StoreFiles.AnimalRole;

    /// <summary>The accessory records: the child collection and document under the player, and the local save file.</summary>
    public static readonly string accessoriesPath = StoreFiles.Accessories;
}
