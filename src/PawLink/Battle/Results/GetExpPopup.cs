using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using PawLink.Progress;
using PawLink.UI;

namespace PawLink.Battle.Results;

/// <summary>
/// The experience popup that follows the end of a battle: one row per kind in play, in the
/// battle's order, with the kind's portrait and a bar that fills with twice the number of its
/// balls cleared in the battle. Its button releases the portraits and opens the level's result:
/// the passed-level popup when the score reached the target, the failed-level popup otherwise.
/// </summary>
public sealed class GetExpPopup : Popup
{
    /// <summary>The template key of the experience popup.</summary>
    public const string TemplateKey = "GetExpPopup";

    /// <summary>Rows the template holds (one per possible kind).</summary>
    public const int MaxRows = 6;

    private const float RowHeight = 205f;
    private const float PanelExtra = 470f;
    private readonly List<AnimalType> kinds = new();
    private Image? panel;
    private AnimatedButton? confirm;
    private bool resultOpened;

    /// <summary>One bar per row, in the order of the kinds in play.</summary>
    public List<ExpCell> ExpCellList { get; } = new();

    /// <summary>Opens the passed-level popup.</summary>
    public PopupOpener? WinPassPop;

    /// <summary>Opens the failed-level popup.</summary>
    public PopupOpener? FailPassPop;

    /// <summary>Opens the score-run result.</summary>
    public PopupOpener? WinPop;

    /// <summary>The kinds' portraits.</summary>
    public ExpShow? expShow;

    /// <summary>The kinds shown; taken from the running battle when the popup opens, unless set before.</summary>
    public IReadOnlyList<AnimalType> Kinds => kinds;

    /// <summary>The popup opened by <see cref="OpenResult"/>, once it has been.</summary>
    public SceneObject? ResultPopup { get; private set; }

    /// <summary>Builds the experience popup's template.</summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<GetExpPopup>("GetExpPopup");
        var root = popup.SceneObject;
        popup.panel = PopupLook.Panel(root, new Vector2(940f, PanelExtra + (3 * RowHeight)));
        PopupLook.Title(popup.panel, "EXPERIENCE", UiPalette.Exp);
        var show = root.AddComponent<ExpShow>();
        popup.expShow = show;
        for (var i = 0; i < MaxRows; i++)
        {
            var cell = ExpCell.Build(popup.panel.SceneObject, "ExpCell" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero, 840f);
            // The slot's left edge sits 35 units in, so it ends before the bar (which starts 250 in)
            // and the portrait never hides the first part of the fill.
            var slot = UiBuilder.Shape(cell.SceneObject, "ModelSlot", ImageShape.Circle, Color.White.WithAlpha(0.7f), AnchorPreset.MiddleLeft, new Vector2(170f, 170f), new Vector2(35f, 0f));
            slot.OutlineWidth = 4f;
            slot.OutlineColor = UiPalette.Darker(Color.FromHex("#F6ECD8"), 0.3f);
            slot.RaycastTarget = false;
            var anchor = UiBuilder.Node(slot.SceneObject, "Node", AnchorPreset.Center, new Vector2(BallPortrait.Size, BallPortrait.Size), new Vector2(0f, 6f));
            anchor.SceneObject.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            show.NodeList.Add(anchor.SceneObject);
            popup.ExpCellList.Add(cell);
            cell.SceneObject.SetActive(false);
        }

        popup.confirm = PopupLook.Button(popup.panel.SceneObject, "ConfirmButton", "OK", UiPalette.Go, new Vector2(400f, 150f), new Vector2(0f, 130f), popup.OpenResult, AnchorPreset.BottomCenter);
        popup.ConfirmButton = popup.confirm;
        popup.WinPassPop = root.AddComponent<PopupOpener>();
        popup.WinPassPop.popupPrefab = WinPassPopup.TemplateKey;
        popup.FailPassPop = root.AddComponent<PopupOpener>();
        popup.FailPassPop.popupPrefab = FailPopup.TemplateKey;
        popup.WinPop = root.AddComponent<PopupOpener>();
        popup.WinPop.popupPrefab = WinPopup.TemplateKey;
        return root;
    }

    /// <summary>Sets the kinds to show, for a popup opened outside a running battle (before it opens).</summary>
    public void SetKinds(IEnumerable<AnimalType> value)
    {
        kinds.Clear();
        foreach (var k in value)
        {
            if (GameData.IsRoleAnimal(k) && !kinds.Contains(k) && kinds.Count < MaxRows)
            {
                kinds.Add(k);
            }
        }
    }

    /// <summary>Releases the portraits, opens the level's result and closes this popup.</summary>
    public void OpenResult()
    {
        if (resultOpened)
        {
            return;
        }

        resultOpened = true;
        foreach (var cell in ExpCellList)
        {
            cell.CompleteNow();
        }

        expShow?.ReleaseBall();
        var record = BattleData.Instance;
        var passed = LevelOutcome.IsPassed(record.sorce, GameData.Instance.GetNeedSorce());
        var opener = record.scoreRun ? WinPop : passed ? WinPassPop : FailPassPop;
        ResultPopup = opener != null ? PopupOpener.Open(Host, opener.popupPrefab) : null;
        Close();
    }

    protected override void OnOpen()
    {
        if (kinds.Count == 0)
        {
            SetKinds(DefaultKinds());
        }

        LayOut(kinds.Count);
        expShow?.Show(kinds);
        var record = BattleData.Instance;
        record.roleExpPaid = true;
        for (var i = 0; i < ExpCellList.Count; i++)
        {
            var cell = ExpCellList[i];
            if (i >= kinds.Count)
            {
                cell.SceneObject.SetActive(false);
                continue;
            }

            var kind = kinds[i];
            cell.SceneObject.SetActive(true);
            record.ExpDict.TryGetValue(kind, out var cleared);
            cell.SetData(kind, BattleSettlement.ExpFor(cleared));
            cell.EatExp();
            ResultLook.PopIn(cell.SceneObject, OpenTime + (0.08f * i));
        }
    }

    protected internal override void Update()
    {
        // Portraits arrive a frame after they are asked for; each bar keeps a handle to its own.
        if (expShow == null)
        {
            return;
        }

        for (var i = 0; i < ExpCellList.Count && i < expShow.NodeList.Count; i++)
        {
            var cell = ExpCellList[i];
            if (cell.Portrait == null && expShow.NodeList[i].Children.Count > 0)
            {
                cell.Portrait = expShow.NodeList[i].Children[0].GetComponent<BallPortrait>();
            }
        }
    }

    private static IEnumerable<AnimalType> DefaultKinds()
    {
        if (BattleMain.Instance is { } main && main.CreatBallType.Count > 0)
        {
            return main.CreatBallType;
        }

        // Outside a battle, the kinds that cleared balls, in the order of the roles.
        var record = BattleData.Instance;
        var list = new List<AnimalType>();
        foreach (var k in GameData.RoleOrder)
        {
            if (record.ExpDict.ContainsKey(k))
            {
                list.Add(k);
            }
        }

        return list;
    }

    private void LayOut(int rows)
    {
        var shown = Math.Max(1, rows);
        var height = PanelExtra + (shown * RowHeight);
        if (panel != null)
        {
            panel.RectTransform.SizeDelta = new Vector2(panel.RectTransform.SizeDelta.X, height);
        }

        var top = (height / 2f) - 175f - (RowHeight / 2f);
        for (var i = 0; i < ExpCellList.Count; i++)
        {
            if (ExpCellList[i].SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(0f, top - (i * RowHeight));
            }
        }
    }
}
