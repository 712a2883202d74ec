using System.Numerics;
using PawLink.Battle;
using PawLink.Battle.Results;
using PawLink.Platform;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Tests.Progress;
using PawLink.UI;

namespace PawLink.Tests.Battle.Results;

/// <summary>
/// A fresh player and battle record, and a host with the result templates and a canvas tagged
/// "UIROOT" to open popups in. Buttons are pressed through the host's pointer events.
/// </summary>
public abstract class ResultsTestBase : ProgressTestBase
{
    public const float Dt = 1f / 60f;

    protected ResultsTestBase()
    {
        EndLeftoverBattle();
        BattleData.DestroyInstance();
        Host = new GameHost();
        TweenManager.Attach(Host);
        Ui = UiSystem.Attach(Host);
        ResultTemplates.Register(Host.Resources);
        PopupTemplates.Register(Host.Resources);
        Root = UiBuilder.Canvas(Host, "Canvas", sortingOrder: 10);
        Root.SceneObject.Tag = PopupOpener.UiRootTag;
    }

    protected GameHost Host { get; }

    protected UiSystem Ui { get; }

    protected Canvas Root { get; }

    protected static BattleData Record => BattleData.Instance;

    protected void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Host.Step(Dt);
        }
    }

    protected void Seconds(float s) => Host.StepSeconds(s, Dt);

    /// <summary>Opens a popup by template key and lets its opening animation finish.</summary>
    protected T Open<T>(string key)
        where T : Popup
    {
        var go = PopupOpener.Open(Host, key) ?? throw new InvalidOperationException(key + " did not open");
        var popup = go.GetComponent<T>()!;
        Seconds(0.4f);
        return popup;
    }

    /// <summary>Presses a button (found by name under the object) with a pointer down and up, then waits for its click.</summary>
    protected void Press(SceneObject under, string buttonName)
    {
        var button = under.FindDeep(buttonName) ?? throw new InvalidOperationException("no " + buttonName);
        Assert.True(button.ActiveInHierarchy, buttonName + " is hidden");
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.Same(button, Ui.Raycast(at)?.SceneObject);
        Host.Input.PushDown(at);
        Host.Input.PushUp(at);
        Seconds(0.2f);
    }

    protected static string TextOf(SceneObject under, string name) =>
        under.FindDeep(name)?.GetComponent<Label>()?.Text ?? throw new InvalidOperationException("no label " + name);

    /// <summary>The popups of a type open under the UI root (not closing).</summary>
    protected List<T> OpenPopups<T>()
        where T : Popup
    {
        var list = new List<T>();
        foreach (var child in Root.SceneObject.Children)
        {
            if (child.GetComponent<T>() is { IsClosing: false } p && !child.IsDestroyed)
            {
                list.Add(p);
            }
        }

        return list;
    }

    /// <summary>Tears down a battle another test left running, so the popups see no controller.</summary>
    public static void EndLeftoverBattle()
    {
        if (BattleMain.Instance is { } main && main.SceneObject.Host is { } host)
        {
            host.Destroy(main.SceneObject);
        }
    }

    protected static Vector2 Centre(SceneObject obj) => obj.GetComponent<RectTransform>()!.ScreenRect.Center;
}
