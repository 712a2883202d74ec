using System.Numerics;
using PawLink.Platform;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>Puts the red dots on the home screen's buttons, found by name.</summary>
public static class HomeBadges
{
    /// <summary>Each home button and the dot it carries.</summary>
    public static readonly IReadOnlyList<(string Button, RedType Dot)> Dots =
    [
        ("DailyShopButton", RedType.DailyShop),
        ("SpinButton", RedType.Spin),
        ("TaskButton", RedType.Task),
        ("FreeCoin", RedType.FreeCoin),
        ("AccessoriesButton", RedType.Accessorie),
        ("SkinButton", RedType.Skin),
        ("FaceButton", RedType.Expression),
        ("RoleInfoButton", RedType.RoleInfo),
    ];

    /// <summary>Attaches every dot whose button is found under the root; returns how many were.</summary>
    public static int Attach(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var attached = 0;
        foreach (var (name, dot) in Dots)
        {
            var button = root.FindDeep(name);
            if (button == null)
            {
                continue;
            }

            Red.Attach(button, dot, 46f, new Vector2(10f, 10f));
            attached++;
        }

        return attached;
    }
}
