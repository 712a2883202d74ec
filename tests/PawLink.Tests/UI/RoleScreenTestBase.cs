using PawLink.Config;
using PawLink.Platform;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;
using PawLink.Tests.Progress;
using PawLink.UI;

namespace PawLink.Tests.UI;

/// <summary>
/// A fresh player (see <see cref="ProgressTestBase"/>) and a 540 x 960 host with the role screens'
/// templates, a UI root to open them under, and art that loads by key.
/// </summary>
public abstract class RoleScreenTestBase : ProgressTestBase
{
    public const float Dt = 1f / 60f;

    protected RoleScreenTestBase()
    {
        CommonData.animationConfigure = ConfigLoader.LoadAnimations();
        Host = new GameHost();
        TweenManager.Attach(Host);
        Ui = UiSystem.Attach(Host);
        Host.Resources.AddProvider(new PreviewFixture.KeyArt());
        RoleTemplates.Register(Host.Resources);
        PopupTemplates.Register(Host.Resources);
        RoleScreenTemplates.Register(Host.Resources);
        Root = UiBuilder.Canvas(Host, "Canvas", sortingOrder: 10);
        Root.SceneObject.Tag = PopupOpener.UiRootTag;
        AdRequests.Player = null;
    }

    protected GameHost Host { get; }

    protected UiSystem Ui { get; }

    protected Canvas Root { get; }

    protected void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Host.Step(Dt);
        }
    }

    /// <summary>Opens a screen by its template key and lets its opening animation finish.</summary>
    protected T Open<T>(string key)
        where T : Popup
    {
        var go = PopupOpener.Open(Host, key);
        Assert.NotNull(go);
        Frames(30);
        return go!.GetComponent<T>()!;
    }
}
