using PawLink.Foundation;

namespace PawLink.Cloud;

/// <summary>
/// The live-tunable values: prices, ad frequency, unlock rules and a few switches. Each field holds
/// its built-in value until the remote configuration has been fetched once in this run, then the
/// fetched value. Other parts of the game read the fields directly.
/// </summary>
/// <remarks>
/// The fetch runs its completion off the main thread; it must publish the fields so that the main
/// thread never sees half of a 64-bit write (on the 64-bit runtimes we ship, aligned long fields
/// are written in one piece).
/// </remarks>
public sealed class FirebaseConfigManager : TSingleton<FirebaseConfigManager>
{
    /// <summary>True: every ad request is tagged child-directed with maximum content rating G.</summary>
    public bool manOK;

    /// <summary>Logged when fetched; nothing else uses it.</summary>
    public bool ForceUpdate;

    /// <summary>Counted battles between two interstitial ads.</summary>
    public long battleNumLookAd = 3;

    /// <summary>A roll of 1 to 99 adds a random skin only when it is above this value.</summary>
    public long RandomSkin = 50;

    /// <summary>A roll of 1 to 99 adds a random face only when it is above this value.</summary>
    public long RandomFace = 50;

    /// <summary>From this level on the game posts leaderboard scores and achievement steps.</summary>
    public long googlePlayOK = 15;

    /// <summary>Daily-shop coin price of a skin offer.</summary>
    public long SkinPrice = 3500;

    /// <summary>Daily-shop coin price of a face offer.</summary>
    public long FacePrice = 2500;

    /// <summary>Daily-shop coin price of an accessory offer.</summary>
    public long AccessoriePrice = 1200;

    /// <summary>Coin price of unlocking an animal role.</summary>
    public long UnLockRole = 12000;

    /// <summary>True: guests keep their progress in the cloud; false: guests play from the local store only.</summary>
    public bool saveGuset;

    /// <summary>After a won level, the ad-reward item offer needs the level to be a multiple of this.</summary>
    public long lookADGetItem = 1;

    /// <summary>From this level on each return from battle counts toward the next interstitial.</summary>
    public long AdShowNode = 5;

    /// <summary>True: the review prompt opens on the main screen at level 10.</summary>
    public bool openGameSorce;
}
