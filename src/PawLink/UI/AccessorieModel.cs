using PawLink.Foundation;

namespace PawLink.UI;

/// <summary>
/// One accessory of the accessory screen's list: its id, whether the player owns it, its
/// experience and whether the shown animal wears it, with the texts its cell shows worked out
/// once (so scrolling the list only hands these strings to the labels).
/// </summary>
public sealed class AccessorieModel : ItemModel
{
    public int id;

    /// <summary>The player owns it.</summary>
    public bool unLock;

    /// <summary>Its experience (0 when not owned).</summary>
    public int exp;

    /// <summary>The shown animal wears it.</summary>
    public bool used;

    /// <summary>Its menu icon's key.</summary>
    public string IconKey { get; private set; } = string.Empty;

    public string Name { get; private set; } = string.Empty;

    /// <summary>"Lv." and its level.</summary>
    public string LvText { get; private set; } = "Lv.1";

    /// <summary>"Sorce+" and the score it adds.</summary>
    public string SorceText { get; private set; } = string.Empty;

    /// <summary>Experience inside its level over what the level costs ("15/30").</summary>
    public string ExpText { get; private set; } = string.Empty;

    /// <summary>How full its level is, 0 to 1.</summary>
    public float ExpFill { get; private set; }

    /// <summary>Its level.</summary>
    public int Lv { get; private set; } = 1;

    /// <summary>Works the texts out from the experience.</summary>
    public void Describe(AccessoriesType kind, string name)
    {
        IconKey = RoleArtKeys.AccessoryIcon(kind, id);
        Name = name;
        if (!unLock)
        {
            Lv = 1;
            LvText = "Lv.1";
            SorceText = string.Empty;
            ExpText = string.Empty;
            ExpFill = 0f;
            return;
        }

        var level = AccessoryLevel.Of(exp);
        Lv = level.Lv;
        LvText = "Lv." + level.Lv;
        SorceText = "Sorce+" + level.Sorce;
        ExpText = level.Left + "/" + level.Need;
        ExpFill = level.Need <= 0 ? 1f : (float)level.Left / level.Need;
    }
}
