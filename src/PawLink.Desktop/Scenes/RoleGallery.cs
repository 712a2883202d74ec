/*
 * Builds a gallery scene of six dressed animals that step through a shared list of animation
 * clips. Open registers the builder under the scene's name and loads it at once, which runs Build.
 * Build lays out the bar and the two popup buttons, then creates each animal from its template,
 * dresses it and hooks its animation events. From then on those events alone move each animal from
 * clip to clip.
 */
using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.UI;

namespace PawLink.Desktop.Scenes;

/// <summary>
/// A look at the role previews and the popups: the six animals dressed in skins and accessories,
/// each playing its way through the clips, under a bar
/// with a pause button that opens the pause popup, and a button that shows the item-gain popup.
/// Nothing here touches the player's save.
/// </summary>
public static class RoleGallery
{
    public const string Name = "Roles";

    private static readonly string[] Clips =
        ["idle", "victory", "run", "jump", "atk1", "atk2", "atk3", "damage", "aert", "die1", "die2", "sit", "sleep"];

    /// <summary>Registers and loads the gallery now.</summary>
    public static void Open(GameHost host)
    {
        host.Scenes.Register(Name, _ => Build(host));
        host.Scenes.LoadSceneNow(Name);
    }

    private static void Build(GameHost host)
    {
        var canvas = GalleryRoom.Build(host, new Vector2(5f, 9f));
        var bar = UiBuilder.Panel(canvas.SceneObject, "TopBar", AnchorPreset.TopStretch, new Vector2(-40f, 170f), new Vector2(0f, -105f));
        PopupLook.Number(bar.SceneObject, "Title", "<color=#FF8A3D>Paw</color>Link roles", 70f, new Vector2(640f, 120f), new Vector2(-80f, 0f));
        var pause = PopupLook.Button(bar.SceneObject, "Pause", string.Empty, UiPalette.Neutral, new Vector2(130f, 130f), new Vector2(-90f, 0f), () => PopupOpener.Open(host, PausePopup.TemplateKey), AnchorPreset.MiddleRight);
        PopupLook.PauseIcon(pause.SceneObject, 70f, Vector2.Zero, Color.White);
        var gift = PopupLook.Button(canvas.SceneObject, "Gift", "Get item", UiPalette.Buy, new Vector2(420f, 140f), new Vector2(0f, 120f), null, AnchorPreset.BottomCenter);
        // Captured by the click handler, so it lives as long as the button. The first argument
        // runs 1 to 6 and wraps: the seventh press passes 1 and a count of 7.
        var giftCount = 0;
        gift.onClick.AddListener(() =>
        {
            giftCount++;
            var go = PopupOpener.Open(host, GetItemPopup.TemplateKey);
            go?.GetComponent<GetItemPopup>()?.SetData(((giftCount - 1) % 6) + 1, giftCount);
        });

        // One row per animal; the row's index also sets its place on the stage and its first clip.
        var dress = new (AnimalType Animal, int Skin, int Face, int Hat, int FaceAcc, int Weapon, int Back, int Knapsack)[]
        {
            (AnimalType.Cat, 1, 2, 2, 0, 1, 0, 0),
            (AnimalType.Dog, 5, 9, 5, 1, 3, 1, 0),
            (AnimalType.Frog, 1, 15, 7, 0, 2, 4, 0),
            (AnimalType.Monkey, 7, 4, 0, 2, 4, 0, 3),
            (AnimalType.Bear, 2, 21, 10, 0, 7, 2, 0),
            (AnimalType.Bunny, 4, 12, 16, 6, 9, 0, 5),
        };
        for (var i = 0; i < dress.Length; i++)
        {
            var d = dress[i];
            var obj = host.Resources.Instantiate(RoleRig.TemplateKey(d.Animal))!;
            // Two columns and three rows, filled left to right: index 3 gives x = 1.15 and y = 1.6
            // - 2.05 = -0.45.
            obj.Position = new Vector3(i % 2 == 0 ? -1.15f : 1.15f, 1.6f - ((i / 2) * 2.05f), 0f);
            obj.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            obj.LocalScale = new Vector3(1.35f, 1.35f, 1f);
            var preview = obj.GetComponent<RolePreview>()!;
            preview.SortingBase = 20;
            preview.OnBobySkin(d.Animal, d.Skin);
            preview.faceRenderer!.SetTextureKey(ArtKeys.Face(d.Face));
            preview.Wear(AccessoriesType.Hat, d.Hat);
            preview.Wear(AccessoriesType.Face, d.FaceAcc);
            preview.Wear(AccessoriesType.Weapon, d.Weapon);
            preview.Wear(AccessoriesType.BackBag, d.Back);
            preview.Wear(AccessoriesType.knapsack, d.Knapsack);
            // A fresh variable for each animal, shared by its three handlers. Starting at the
            // row's index keeps the animals out of step: the first begins with "idle", the second
            // with "victory". It keeps growing and the remainder wraps it, so 13 gives "idle"
            // again.
            var next = i;
            preview.AnimationEnd += _ => preview.PlayAnimation(Clips[++next % Clips.Length]);
            // A looping clip is left at the first loop event where its player's time is above 2.9;
            // until then, or with no player for the clip, it goes on.
            preview.AnimationLoop += _ =>
            {
                if (preview.Player?[preview.GetCurrentClipName()] is { Time: > 2.9 })
                {
                    preview.PlayAnimation(Clips[++next % Clips.Length]);
                }
            };
            // The first clip has to be started by hand, because the handlers above only react to a
            // clip already playing.
            obj.DelayedCall(0.1f, () => preview.PlayAnimation(Clips[next % Clips.Length]));
        }
    }
}
