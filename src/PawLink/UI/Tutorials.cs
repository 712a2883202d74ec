using System.Collections;
using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Routines;
using PawLink.Platform.Storage;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// The home screen's guide: while the player record's <c>isTutorials</c> is set, a mask dims the
/// screen but for a hole on one button, a finger points at it and a line of text says what it
/// does; only that button can be pressed. Pressing it (<c>ON_TUTORIALS_NEXT</c>) clears the hole,
/// waits for any screen it opened to close, and moves on. The first visit to the home screen of a
/// new player shows a short tour (the outfit button, the tasks, then PLAY); finishing or skipping
/// it clears <c>isTutorials</c>, so it is never shown again. Without the flag the mask stays hidden.
/// </summary>
public sealed class Tutorials : Component
{
    static Tutorials() => GameState.Own(typeof(Tutorials), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        Instance = null;
        FirstRunTour = false;
    }

    /// <summary>Settings key noting that the tour was offered (once per player).</summary>
    public const string TourOfferedKey = "home_tour";

    /// <summary>The tour's steps: the button to press and what it is for.</summary>
    public static readonly IReadOnlyList<(string Node, string Text)> Tour =
    [
        ("AccessoriesButton", "Dress your animal: hats, weapons, bags and more."),
        ("TaskButton", "Tasks pay coins and diamonds. Come back every day!"),
        ("BattleButton", "Link two or more of a kind. Ready? Tap PLAY!"),
    ];

    /// <summary>The home scene's guide, or null.</summary>
    public static Tutorials? Instance { get; private set; }

    /// <summary>Offer the tour to new players (the window sets it; headless hosts leave the guide off).</summary>
    public static bool FirstRunTour { get; set; }

    public GuideHighlightMask? UIMask;

    /// <summary>The controls that can be highlighted, by object name.</summary>
    public readonly Dictionary<string, RectTransform> NodeList = new(StringComparer.Ordinal);

    /// <summary>Node names in step order.</summary>
    public readonly List<string> StepNodeList = new();

    /// <summary>The main screen.</summary>
    public GameMain? gameMain;

    public Label? TipText;
    public SceneObject? Tip;
    public SceneObject? SkipButton;

    private readonly Action onNext;
    private readonly Action onStepClicked;
    private readonly List<string> texts = new();
    private AnimatedButton? hooked;
    private bool listening;
    private int step = -1;

    public Tutorials()
    {
        onNext = OnTutorials;
        onStepClicked = () => EventListener.ExecuteEvent(GameEvents.ON_TUTORIALS_NEXT);
    }

    /// <summary>The step shown (0-based), −1 before the first.</summary>
    public int Step => step;

    /// <summary>True while the guide listens for its steps.</summary>
    public bool IsListening => listening;

    /// <summary>
    /// Builds the guide over a home screen: its own canvas above the home UI with the mask, the
    /// tip and a skip button, the tour's buttons found under the home layer. A new player (the
    /// tour not yet offered) gets the tour when <see cref="FirstRunTour"/> is on.
    /// </summary>
    public static Tutorials Attach(GameHost host, SceneObject homeLayer, GameMain? home, ISettingsStore? settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(homeLayer);
        // Only a player who has not passed a level yet: someone coming back with progress knows the way.
        if (FirstRunTour && settings != null && settings.GetInt(TourOfferedKey, 0) == 0 && GameData.Instance.PassNode <= 1)
        {
            settings.SetInt(TourOfferedKey, 1);
            GameData.Instance.IsTutorials = true;
        }

        var canvas = UiBuilder.Canvas(host, "TutorialsUI", sortingOrder: 900, parent: homeLayer.Parent);
        var mask = GuideHighlightMask.Build(canvas.SceneObject);
        var tutorials = mask.SceneObject.AddComponent<Tutorials>();
        tutorials.UIMask = mask;
        tutorials.gameMain = home;

        var tip = UiBuilder.Panel(mask.SceneObject, "Tip", AnchorPreset.Center, new Vector2(900f, 170f));
        tip.RaycastTarget = false;
        tutorials.Tip = tip.SceneObject;
        tutorials.TipText = UiBuilder.Text(tip.SceneObject, "Text", string.Empty, 44f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Ink, bold: true);
        tutorials.TipText.Wrap = true;
        tutorials.TipText.RectTransform.Stretch(36f, 36f, 10f, 10f);
        tip.SceneObject.SetActive(false);
        tutorials.SkipButton = PopupLook.Button(mask.SceneObject, "SkipButton", "Skip", Color.FromHex("#8F86A8"), new Vector2(220f, 100f), new Vector2(0f, -345f), tutorials.Finish, AnchorPreset.TopCenter).SceneObject;
        tutorials.SkipButton.SetActive(false);

        foreach (var (node, text) in Tour)
        {
            if (homeLayer.FindDeep(node)?.GetComponent<RectTransform>() is { } rect)
            {
                tutorials.AddNode(rect);
                tutorials.StepNodeList.Add(node);
                tutorials.texts.Add(text);
            }
        }

        return tutorials;
    }

    /// <summary>Keeps a control that a step may highlight, under its object's name.</summary>
    public void AddNode(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        NodeList[rect.SceneObject.Name] = rect;
    }

    /// <summary>Forgets a control by its object's name.</summary>
    public void RemoveNode(RectTransform? rect)
    {
        if (rect != null)
        {
            NodeList.Remove(rect.SceneObject.Name);
        }
    }

    /// <summary>A step's button was pressed: the hole clears and, a few frames later (after any screen it opened has closed), the next step shows.</summary>
    public void OnTutorials()
    {
        // The last step (PLAY) leaves the home screen at once: the tour ends now, not after the wait.
        if (listening && step >= StepNodeList.Count - 1)
        {
            Finish();
            return;
        }

        UIMask?.HideButton();
        Unhook();
        Tip?.SetActive(false);
        SkipButton?.SetActive(false);
        StartRoutine(NextStep());
    }

    /// <summary>Puts the guide away (the battle is starting).</summary>
    public void Hide()
    {
        UIMask?.HideButton();
        Unhook();
        SceneObject.SetActive(false);
    }

    /// <summary>Ends the tour for good: the guide is put away and <c>isTutorials</c> cleared.</summary>
    public void Finish()
    {
        GameData.Instance.IsTutorials = false;
        StopListening();
        Hide();
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (!GameData.Instance.IsTutorials)
        {
            SceneObject.SetActive(false);
            return;
        }

        UIMask?.HideButton();
        listening = true;
        EventListener.RegisterEvent(GameEvents.ON_TUTORIALS_NEXT, onNext);
        if (StepNodeList.Count > 0)
        {
            StartRoutine(NextStep());
        }
    }

    protected override void OnDestroy()
    {
        StopListening();
        Unhook();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private IEnumerator NextStep()
    {
        for (var i = 0; i < 5; i++)
        {
            yield return new WaitForEndOfFrame();
        }

        // A screen opened by the last step closes before the next one shows.
        yield return new WaitUntil(() => !AnyPopupOpen());
        step++;
        if (step >= StepNodeList.Count)
        {
            Finish();
            yield break;
        }

        if (!NodeList.TryGetValue(StepNodeList[step], out var rect) || rect.WasDestroyed)
        {
            OnTutorials();
            yield break;
        }

        UIMask?.SetPosition(rect);
        hooked = rect.SceneObject.GetComponent<AnimatedButton>();
        hooked?.onClick.AddListener(onStepClicked);
        ShowTip(rect, step < texts.Count ? texts[step] : string.Empty);
    }

    private void ShowTip(RectTransform rect, string text)
    {
        if (Tip == null || TipText == null || UIMask?.Area == null)
        {
            return;
        }

        TipText.Text = text;
        var tipRect = Tip.GetComponent<RectTransform>()!;
        // Above the hole when it is in the lower half, below it otherwise.
        var at = UIMask.Area.AnchoredPosition;
        var offset = (rect.Size.Y / 2f) + 220f;
        tipRect.AnchoredPosition = new Vector2(0f, at.Y < 0f ? at.Y + offset : at.Y - offset);
        Tip.SetActive(true);
        SkipButton?.SetActive(true);
    }

    private bool AnyPopupOpen()
    {
        var canvas = PopupOpener.FindUiCanvas(Host);
        if (canvas == null)
        {
            return false;
        }

        var children = canvas.SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && children[i].GetComponent<Popup>() is { IsClosing: false, WasDestroyed: false })
            {
                return true;
            }
        }

        return false;
    }

    private void Unhook()
    {
        if (hooked != null && !hooked.WasDestroyed)
        {
            hooked.onClick.RemoveListener(onStepClicked);
        }

        hooked = null;
    }

    private void StopListening()
    {
        if (listening)
        {
            listening = false;
            EventListener.UnregisterEvent(GameEvents.ON_TUTORIALS_NEXT, onNext);
        }
    }
}
