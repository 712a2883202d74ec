using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.UI;

/// <summary>
/// The skin screen of the shown animal: its twelve skins in four rows of three (worn first, then
/// owned, then locked with the base portrait). An owned skin is worn with a click; a row whose
/// three skins are all owned shows the score bonus that every three skins bring.
/// </summary>
public sealed class SkinPopup : GridScreen
{
    /// <summary>The template key of the skin screen.</summary>
    public const string TemplateKey = "SkinPopup";

    /// <summary>Rows of the grid (the screen shows twelve skins).</summary>
    public const int RowCount = 4;

    private readonly Action<int> onBobySelete;
    private bool registered;

    public SkinPopup()
    {
        onBobySelete = _ => RefreshRows();
    }

    /// <summary>The shown animal's role, or null.</summary>
    public AnimalRole? Role => GameData.Instance.GetAnimalRole(ShownAnimal);

    public static SceneObject Build() =>
        BuildGrid<SkinPopup>("SkinPopup", "Skins", "Every 3 skins owned: +2% score", 3, 240f, 36f, true).SceneObject;

    public override string IconOf(int id) => IsOwned(id) ? RoleArtKeys.SkinIcon(ShownAnimal, id) : RoleArtKeys.SkinIcon(ShownAnimal, 0);

    public override bool IsOwned(int id) => Role?.BobyisUnLock(id) ?? false;

    public override bool IsWorn(int id) => GameData.Instance.SkinIsUse(id, ShownAnimal);

    /// <summary>Wears an owned skin (the preview re-textures and the rows refresh through the role's event); a locked one does nothing.</summary>
    public override void OnPick(int id)
    {
        var role = Role;
        if (role != null && role.BobyisUnLock(id))
        {
            role.BobyId = id;
        }
    }

    protected override void OnOpen()
    {
        var role = Role;
        var made = new List<GridEntry>();
        if (role != null)
        {
            GameData.Instance.SetAnimalRoleRed(ShownAnimal, false);
            for (var id = 1; id <= GameConfig.Instance.SkinNum; id++)
            {
                made.Add(new GridEntry { id = id, unLock = role.BobyisUnLock(id), used = role.BobyId == id });
            }
        }

        Fill(made, role == null ? 0 : RowCount);
        if (!registered)
        {
            registered = true;
            EventListener.RegisterEvent(GameEvents.ON_BOBY_SELETE, onBobySelete);
        }

        HandViewToStage();
    }

    protected override void OnDestroy()
    {
        if (registered)
        {
            registered = false;
            EventListener.UnregisterEvent(GameEvents.ON_BOBY_SELETE, onBobySelete);
        }

        base.OnDestroy();
    }
}
