using PawLink.Platform.Rendering;

namespace PawLink.Ads;

/// <summary>
/// What one house-ad card shows off: a headline, a line under it, the card's colour and the
/// pictures in the middle (ball pictures may carry a face on top).
/// </summary>
public sealed record HouseAdFeature(string Title, string Line, Color Color, IReadOnlyList<(string Sprite, int Face)> Pictures)
{
    /// <summary>The cards, in the order they take turns.</summary>
    public static IReadOnlyList<HouseAdFeature> All { get; } =
    [
        new("Spin the Lucky Wheel!", "Coins, diamonds and battle items, every single day", Color.FromHex("#7C5CFF"),
            [(ArtKeys.Icon("Coin"), 0), (ArtKeys.Icon("Diamond"), 0), (ArtKeys.Icon("Star"), 0)]),
        new("Dress up your friends", "12 bodies and 28 faces for every animal", Color.FromHex("#FF7FA8"),
            [(ArtKeys.Body("Cat", 7), 9), (ArtKeys.Body("Bunny", 4), 12), (ArtKeys.Body("Dog", 5), 2)]),
        new("Link 5 for a BOMB!", "Long chains blast the board for huge scores", Color.FromHex("#FF8A3D"),
            [(ArtKeys.Body("Frog", 1), 15), (ArtKeys.Bomb("BigBomb"), 0), (ArtKeys.Body("Bear", 1), 21)]),
        new("Fresh deals every day", "Six new offers wait in the Daily Shop", Color.FromHex("#3FA9F5"),
            [("Hat2.psd", 0), ("Weapon3.psd", 0), ("BackBag1.psd", 0)]),
    ];
}
