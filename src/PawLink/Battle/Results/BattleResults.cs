using PawLink.Battle.Hud;
using PawLink.Platform;
using PawLink.UI;

namespace PawLink.Battle.Results;

/// <summary>
/// Plugs the HUD parts and the after-battle popups into a battle: the combo counter and the
/// time-bonus clock on the HUD, the first-level demo as the HUD's demo popup, and the experience
/// popup (which leads to the level's result) at the end of the end sequence. The popups open under
/// the canvas tagged "UIROOT"; an untagged HUD canvas is given that tag. The result popups' music
/// is made while the battle runs.
/// </summary>
public static class BattleResults
{
    /// <summary>Wires a new battle controller (before its first frame); its HUD gets its parts too.</summary>
    public static void Attach(BattleMain main)
    {
        ArgumentNullException.ThrowIfNull(main);
        main.ExpShowPop = () => OpenIn(main.SceneObject.Host ?? GameHost.Current, GetExpPopup.TemplateKey);
        if (GameHost.Current is { } host)
        {
            ResultLook.Prepare(host);
        }
        if (main.battleUI is { } hud)
        {
            // The HUD's canvas holds the battle's popups unless the scene names another root.
            if (hud.canvas is { } canvas && canvas.SceneObject.Tag == "Untagged")
            {
                canvas.SceneObject.Tag = PopupOpener.UiRootTag;
            }

            HudParts.Attach(hud);
            hud.BattleDemoPop = () => OpenIn(hud.SceneObject.Host ?? GameHost.Current, BattleDemo.TemplateKey);
        }
    }

    private static void OpenIn(GameHost? host, string key)
    {
        if (host != null)
        {
            PopupOpener.Open(host, key);
        }
    }
}
