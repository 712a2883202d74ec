using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.UI;

/// <summary>
/// The face screen: the player's faces in seven rows of four (worn by the shown animal first, then
/// owned, then locked). Faces are owned by the player and worn per animal: a click on an owned face
/// the shown animal does not wear puts it on.
/// </summary>
public sealed class FacePopup : GridScreen
{
    /// <summary>The template key of the face screen.</summary>
    public const string TemplateKey = "FacePopup";

    /// <summary>Rows of the grid (the screen shows 28 faces).</summary>
    public const int RowCount = 7;

    private readonly Action<int> onFaceChange;
    private bool registered;

    public FacePopup()
    {
        onFaceChange = _ => RefreshRows();
    }

    public static SceneObject Build() =>
        BuildGrid<FacePopup>("FacePopup", "Faces", "Faces are shared by all your animals", 4, 196f, 30f, false).SceneObject;

    public override string IconOf(int id) => RoleArtKeys.FaceIcon(id);

    public override bool IsOwned(int id) => GameData.Instance.FaceIsUnLock(id);

    public override bool IsWorn(int id) => GameData.Instance.FaceIsUse(id, ShownAnimal);

    /// <summary>Puts an owned face on the shown animal; the face it already wears, or a locked one, does nothing.</summary>
    public override void OnPick(int id)
    {
        var data = GameData.Instance;
        if (data.FaceIsUnLock(id) && !data.FaceIsUse(id, ShownAnimal))
        {
            data.UseFace(id, ShownAnimal);
        }
    }

    protected override void OnOpen()
    {
        AnalyticsLog.LogEvent("FacePopup");
        var data = GameData.Instance;
        data.SetRed(RedType.Face, false);
        var made = new List<GridEntry>();
        for (var id = 1; id <= GameConfig.Instance.FaceNum; id++)
        {
            made.Add(new GridEntry { id = id, unLock = data.FaceIsUnLock(id), used = data.FaceIsUse(id, ShownAnimal) });
        }

        Fill(made, RowCount);
        if (!registered)
        {
            registered = true;
            EventListener.RegisterEvent(GameEvents.ON_FACE_CHANGE, onFaceChange);
        }

        HandViewToStage();
    }

    protected override void OnDestroy()
    {
        if (registered)
        {
            registered = false;
            EventListener.UnregisterEvent(GameEvents.ON_FACE_CHANGE, onFaceChange);
        }

        base.OnDestroy();
    }
}
