using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.Battle.Hud;

/// <summary>
/// The combo counter of the battle HUD. Every cleared chain (<c>ON_BATTLE_CLEARONE</c>) gives the
/// combo <see cref="ComboWindow"/> seconds more and counts one up; the first chain of a series
/// counts 0 and shows nothing, from the second on the label shows "x " and the count with a quick
/// pop. A series of two or more ends when its time runs out with no chain: the label shrinks away
/// and the count starts again. The combo's clock only runs while the battle runs unpaused; after
/// the end of the battle chains are not counted. The count and its clock are the HUD's own
/// <see cref="BattleUI.ComboNum"/> and <see cref="BattleUI.ComboTime"/> when there is a HUD.
/// </summary>
public sealed class ComboCounter : Component
{
    /// <summary>Seconds a series waits for its next chain.</summary>
    public const float ComboWindow = 5f;

    private static readonly string[] Texts = new string[100];
    private Action<int>? onClearOnce;
    private Action? hide;
    private bool handlersOn;
    private int comboNum = -1;
    private float comboTime;
    private Sequence popTween;

    /// <summary>The HUD whose count and pause state this counter uses.</summary>
    public BattleUI? Hud { get; set; }

    /// <summary>The "x N" label.</summary>
    public Label? ComboText { get; set; }

    /// <summary>The combo count; −1 when no series is running.</summary>
    public int ComboNum
    {
        get => Hud != null ? Hud.ComboNum : comboNum;
        set
        {
            if (Hud != null)
            {
                Hud.ComboNum = value;
            }
            else
            {
                comboNum = value;
            }
        }
    }

    /// <summary>Seconds left for the next chain of the series.</summary>
    public float ComboTime
    {
        get => Hud != null ? Hud.ComboTime : comboTime;
        set
        {
            if (Hud != null)
            {
                Hud.ComboTime = value;
            }
            else
            {
                comboTime = value;
            }
        }
    }

    /// <summary>True while the battle runs unpaused (no HUD: always).</summary>
    public bool Running => Hud == null || (!Hud.isPaused && !Hud.isGameOver && BattleMain.Instance != null);

    /// <summary>The text of a count.</summary>
    public static string ComboLabel(int n) =>
        n is >= 0 and < 100 ? Texts[n] ??= "x " + n.ToString(System.Globalization.CultureInfo.InvariantCulture) : "x " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A chain was cleared: the series goes on (handler of <c>ON_BATTLE_CLEARONE</c>).</summary>
    public void OnBattleClearOnce(int length)
    {
        _ = length;
        if (Hud is { isGameOver: true })
        {
            return;
        }

        ComboTime = ComboWindow;
        ComboNum += 1;
        var n = ComboNum;
        if (ComboText == null)
        {
            return;
        }

        ComboText.Text = ComboLabel(n);
        if (n > 0)
        {
            var obj = ComboText.SceneObject;
            obj.KillTweens();
            obj.SetActive(true);
            obj.LocalScale = Vector3.One;
            popTween = obj.Sequence()
                .Append(obj.ScaleTo(1.5f, 0.1f))
                .Append(obj.ScaleTo(1f, 0.1f));
        }
    }

    protected override void OnEnable()
    {
        if (handlersOn)
        {
            return;
        }

        onClearOnce ??= OnBattleClearOnce;
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_CLEARONE, onClearOnce);
        handlersOn = true;
    }

    protected override void OnDisable()
    {
        if (!handlersOn)
        {
            return;
        }

        EventListener.UnregisterEvent(GameEvents.ON_BATTLE_CLEARONE, onClearOnce!);
        handlersOn = false;
    }

    protected override void Start()
    {
        if (ComboText != null && ComboNum < 1)
        {
            ComboText.SceneObject.SetActive(false);
        }
    }

    protected internal override void Update()
    {
        if (!Running)
        {
            return;
        }

        if (ComboTime > 0f)
        {
            ComboTime -= Time.DeltaTime;
        }
        else if (ComboNum >= 2)
        {
            ComboTime = 0f;
            ComboNum = -1;
            if (ComboText != null)
            {
                var obj = ComboText.SceneObject;
                popTween.Kill();
                hide ??= () => ComboText?.SceneObject.SetActive(false);
                obj.ScaleTo(0f, 0.1f).OnComplete(hide);
            }
        }
    }
}
