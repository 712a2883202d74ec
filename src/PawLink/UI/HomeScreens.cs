using PawLink.Platform;
using PawLink.Platform.Resources;

namespace PawLink.UI;

/// <summary>
/// The screens the home screen's buttons open, each by one template key. Every key starts with a
/// placeholder card that says what the screen will hold; the real screen takes over by being
/// registered under the same key (a later registration replaces an earlier one, and the
/// placeholder is only registered where the key is still free), so the home layout never changes.
/// </summary>
public static class HomeScreens
{
    /// <summary>The coin shop, which also holds the day's free diamonds.</summary>
    public const string CoinShop = "BuyCoinsPopup";
    public const string DailyShop = "DailyShopPopup";
    public const string ItemShop = "BuyGameItemPopup";
    public const string SpinWheel = "SpinWheelPopup";
    public const string IdleReward = "TimeGetPopup";
    public const string Tasks = "TaskPopup";
    public const string Settings = "SetPopup";
    public const string Accessories = "AccessoriePopup";
    public const string Skins = "SkinPopup";
    public const string Faces = "FacePopup";
    public const string RoleInfo = "RoleInfoPopup";
    public const string BuyConfirm = "BuyItemPopup";
    public const string AdItemOffer = "GetADItemPopup";
    public const string AdTip = "AdTip";
    public const string Leaderboard = "LeaderboardPopup";
    public const string Achievements = "AchievementsPopup";
    public const string Share = "SharePopup";

    /// <summary>The cards that are the screen itself, not a stand-in for one to come.</summary>
    public static readonly IReadOnlyList<string> FinalCards = [AdTip, Share];

    /// <summary>Each key with the title and text of its card.</summary>
    public static readonly IReadOnlyList<(string Key, string Title, string Text)> Cards =
    [
        (CoinShop, "COIN SHOP", "Trade diamonds for big bags of coins."),
        (DailyShop, "DAILY SHOP", "Six fresh offers every day: bodies, faces and accessories for your animals."),
        (ItemShop, "BOOSTS", "Stock up on battle boosts in packs of 1, 3 or 5."),
        (SpinWheel, "LUCKY WHEEL", "Spin the wheel for prizes, a few times every day."),
        (IdleReward, "IDLE REWARD", "Coins and experience pile up while you are away. Collect them here."),
        (Tasks, "TASKS", "Daily tasks and long-term goals, each with a reward to claim."),
        (Settings, "SETTINGS", "Music, sound, shadows and your account."),
        (Accessories, "OUTFIT", "Dress your animal with weapons, hats, glasses and bags."),
        (Skins, "BODIES", "Pick one of twelve bodies for your animal."),
        (Faces, "FACES", "Pick one of twenty-eight faces for your animal."),
        (RoleInfo, "ANIMAL", "Level your animal up with experience to raise its score."),
        (BuyConfirm, "BUY", "Confirm the purchase here."),
        (AdItemOffer, "GIFT", "A gift for your animals: watch a short video to take it."),
        (AdTip, "NO VIDEO", "No video is ready right now. Please try again in a moment."),
        (Leaderboard, "LEADERBOARD", "See how your best score and level rank against other players."),
        (Achievements, "ACHIEVEMENTS", "Goals to reach: new animals, all their bodies, hundreds of levels."),
        (Share, "THANK YOU!", "A link to PawLink was copied: paste it to a friend and play together!"),
    ];

    /// <summary>Registers a card under every key that nothing holds yet.</summary>
    public static void RegisterPlaceholders(ResourceLoader resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var (key, title, text) in Cards)
        {
            if (!resources.HasTemplate(key))
            {
                var (t, body) = (title, text);
                var soon = !FinalCards.Contains(key);
                resources.RegisterTemplate(key, () => PlaceholderPopup.Build(key, t, body, soon));
            }
        }
    }

    /// <summary>Opens the screen of a key under the UI root; null when it cannot be opened.</summary>
    public static SceneObject? Open(GameHost host, string key) => PopupOpener.Open(host, key);
}
