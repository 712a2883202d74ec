using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// Opens a popup from its template (<see cref="popupPrefab"/>, a template key) under the canvas of
/// the object tagged <see cref="UiRootTag"/>: the popup is made, placed last under that canvas
/// (so it draws on top), scaled to 0 and opened (<see cref="Popup.Open"/>), which scales it in
/// and adds its background. <see cref="OpenPopupGo"/> hands back the new object so the caller can
/// give the popup its data.
/// <code>
/// var go = PopupOpener.Open(Host, PausePopup.TemplateKey);
/// go?.GetComponent&lt;PausePopup&gt;()?.Resumed += () => GamePaused(false);
/// </code>
/// </summary>
public sealed class PopupOpener : Component
{
    /// <summary>The tag of the object whose canvas holds the popups.</summary>
    public const string UiRootTag = "UIROOT";

    /// <summary>Template key of the popup this opener opens.</summary>
    public string popupPrefab = string.Empty;

    /// <summary>Opens the popup (a button's click).</summary>
    public void OpenPopup() => OpenPopupGo();

    /// <summary>Opens the popup and returns its object, or null when the template or the UI root is missing.</summary>
    public SceneObject? OpenPopupGo() => Open(Host, popupPrefab);

    /// <summary>Opens the popup of a template key under the UI root of the host; null when it cannot.</summary>
    public static SceneObject? Open(GameHost host, string templateKey)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = FindUiCanvas(host);
        if (canvas == null)
        {
            GameLog.Warn($"popup: no canvas under an object tagged '{UiRootTag}' to open '{templateKey}' in");
            return null;
        }

        var template = string.IsNullOrEmpty(templateKey) ? null : host.Resources.GetTemplate(templateKey);
        if (template == null)
        {
            GameLog.Warn($"popup: template '{templateKey}' names nothing");
            return null;
        }

        var obj = host.Resources.Instantiate(template, canvas.SceneObject);
        obj.SetActive(true);
        obj.LocalScale = Vector3.Zero;
        obj.SetAsLastSibling();
        var popup = obj.GetComponent<Popup>();
        if (popup == null)
        {
            GameLog.Warn($"popup: template '{templateKey}' has no popup on it; shown without animation");
            obj.LocalScale = Vector3.One;
            return obj;
        }

        popup.Open();
        return obj;
    }

    /// <summary>The canvas of the object tagged "UIROOT" (on it or below it), or null.</summary>
    public static Canvas? FindUiCanvas(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var root = FindWithTag(host, UiRootTag);
        return root?.GetComponentInChildren<Canvas>();
    }

    /// <summary>The first active object with a tag in the loaded scenes (persistent scene first), or null.</summary>
    public static SceneObject? FindWithTag(GameHost host, string tag)
    {
        ArgumentNullException.ThrowIfNull(host);
        var found = FindIn(host.Scenes.Persistent.RootObjects, tag);
        if (found != null)
        {
            return found;
        }

        foreach (var scene in host.Scenes.LoadedScenes)
        {
            found = FindIn(scene.RootObjects, tag);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindIn(IReadOnlyList<SceneObject> objects, string tag)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            if (o.Tag == tag)
            {
                return o;
            }

            var below = FindIn(o.Children, tag);
            if (below != null)
            {
                return below;
            }
        }

        return null;
    }
}
