namespace PawLink.Platform.UI;

/// <summary>Walks of the UI tree shared by the widgets and the UI system.</summary>
internal static class UiTree
{
    /// <summary>The product of the canvas-group alphas from the object up to its canvas layer.</summary>
    public static float GroupAlpha(SceneObject obj)
    {
        var a = 1f;
        for (var o = obj; o != null; o = o.Parent)
        {
            var g = Group(o);
            if (g != null)
            {
                a *= g.Alpha;
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return a;
    }

    /// <summary>False when a canvas group above (or on) the object is not interactable.</summary>
    public static bool GroupsAllowInteraction(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var g = Group(o);
            if (g != null)
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    public static CanvasGroup? Group(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.Enabled && !g.WasDestroyed)
            {
                return g;
            }
        }

        return null;
    }

    public static T? Find<T>(SceneObject o)
        where T : class
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T t && comps[i].Enabled && !comps[i].WasDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The nearest enabled component of type T on the object or above it.</summary>
    public static T? FindUp<T>(SceneObject? from)
        where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var t = Find<T>(o);
            if (t != null)
            {
                return t;
            }
        }

        return null;
    }
}
