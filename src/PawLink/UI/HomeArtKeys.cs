namespace PawLink.UI;

/// <summary>Resource keys of the home screen's art: the two sceneries in a tall and a wide cut, and the button icons.</summary>
public static class HomeArtKeys
{
    /// <summary>"Meadow" or "Town"; the wide cut when <paramref name="wide"/>.</summary>
    public static string Scenery(string name, bool wide) => "Art/Home/" + name + (wide ? "Wide" : string.Empty);

    /// <summary>A home button icon: "Shop", "Daily", "Wheel", "Tasks", "Idle", "Trophy", "Medal", "Share", "Scenery", "Gear", "Arrow", "Crown", "Lock", "Outfit", "Skins", "Faces", "Gift", "Info".</summary>
    public static string Icon(string name) => "Art/Home/Icon/" + name;
}
