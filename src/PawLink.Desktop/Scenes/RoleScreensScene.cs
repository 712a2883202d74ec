using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;
using PawLink.UI;

namespace PawLink.Desktop.Scenes;

/// <summary>
/// A stage for the role screens on their own: the shown animal, dressed from the save, on a
/// sky, with a bar of buttons that open the accessory, skin, face, role-info and task screens,
/// and a gift button that hands out a few accessories, faces, skins, upgrade points and
/// experience so there is something to wear and spend (it changes the save in use). Each scene
/// name opens its screen at once.
/// </summary>
public static class RoleScreensScene
{
    /// <summary>Scene names and the screen each opens.</summary>
    public static readonly IReadOnlyList<(string Scene, string Template, string Caption)> Screens =
    [
        ("Wardrobe", AccessoriePopup.TemplateKey, "Wear"),
        ("Skins", SkinPopup.TemplateKey, "Skins"),
        ("Faces", FacePopup.TemplateKey, "Faces"),
        ("RoleInfo", RoleInfoPopup.TemplateKey, "Level"),
        ("Tasks", TaskPopup.TemplateKey, "Tasks"),
    ];

    /// <summary>True when the name is one of these scenes.</summary>
    public static bool Knows(string name)
    {
        foreach (var s in Screens)
        {
            if (s.Scene == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Registers and loads the scene of a name now.</summary>
    public static void Open(GameHost host, string name)
    {
        host.Scenes.Register(name, _ => Build(host, name));
        host.Scenes.LoadSceneNow(name);
    }

    private static void Build(GameHost host, string name)
    {
        var canvas = GalleryRoom.Build(host, new Vector2(40f, 30f));
        var camObj = canvas.SceneObject.Scene?.Find("Main Camera") ?? Camera.Main?.SceneObject;
        var stage = camObj?.AddComponent<RoleStageCamera>();
        if (camObj != null && stage != null)
        {
            camObj.Position = new Vector3(0f, 0.6f, -10f);
            stage.Target = new Vector3(0f, -0.15f, 0f);
            stage.StageWorldHeight = 2.7f;
        }

        var data = GameData.Instance;
        ShowAnimal(host, data.NowAnimalType);

        var bar = UiBuilder.Panel(canvas.SceneObject, "Launcher", AnchorPreset.BottomCenter, new Vector2(1040f, 220f), new Vector2(0f, 30f));
        stage?.HideWhileFraming.Add(bar.SceneObject);
        var step = 1000f / (Screens.Count + 1);
        var x = -500f + (step / 2f);
        foreach (var screen in Screens)
        {
            var key = screen.Template;
            PopupLook.Button(bar.SceneObject, screen.Scene, screen.Caption, UiPalette.Neutral, new Vector2(step - 20f, 140f), new Vector2(x, 0f), () => PopupOpener.Open(host, key));
            x += step;
        }

        PopupLook.Button(bar.SceneObject, "Gift", "Gift", UiPalette.Buy, new Vector2(step - 20f, 140f), new Vector2(x, 0f), Gift);

        foreach (var screen in Screens)
        {
            if (screen.Scene == name)
            {
                bar.SceneObject.DelayedCall(0.05f, () => PopupOpener.Open(host, screen.Template)).SetUpdate(unscaled: true);
            }
        }
    }

    private static void ShowAnimal(GameHost host, AnimalType animal)
    {
        var obj = host.Resources.Instantiate(RoleRig.TemplateKey(animal));
        if (obj == null)
        {
            return;
        }

        obj.Position = new Vector3(0f, -0.45f, 0f);
        obj.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var preview = obj.GetComponent<RolePreview>();
        var role = GameData.Instance.GetAnimalRole(animal);
        if (preview != null && role != null)
        {
            preview.SetData(role);
            obj.DelayedCall(0.1f, () => preview.OnInitAnimation());
        }
    }

    /// <summary>A few of everything: some accessories of each kind, upgrade points, faces, skins and experience.</summary>
    private static void Gift()
    {
        var data = GameData.Instance;
        var acc = AccessorieData.Instance;
        foreach (var kind in AccessoriePopup.TabKinds)
        {
            for (var id = 1; id <= 4; id++)
            {
                if (!data.AccessoriesIsUnLock(id, kind))
                {
                    data.AccessoriesUnLock(id, kind);
                }
            }
        }

        acc.WeaponExp += 120;
        acc.HatExp += 120;
        acc.FaceExp += 120;
        acc.BackBagExp += 120;
        acc.KnapsackExp += 120;
        for (var face = 1; face <= 9; face++)
        {
            data.FaceUnLock(face);
        }

        data.GetAnimalRole(data.NowAnimalType)?.UnLockBoby(3);
        data.GetAnimalRole(data.NowAnimalType)?.UnLockBoby(7);
        data.Exp += 500;
        EventListener.ExecuteEvent(GameEvents.ON_ACCESSPROS_EXP_ADD);
    }
}
