/*
 * Turns an offer string into something on screen and, on request, into something the player owns
 * or wears. SetItem and SetGameObjectItem both start in Prepare, which parses the string into the
 * public kind flags, type fields and id; ItemGet and Used later read those fields rather than the
 * string, so one of the two show methods has to run first. Sprites and models load asynchronously,
 * and each accepted offer takes a new number from showRequest so that a late result can be
 * recognised and dropped. The instantiated model belongs to this component, which releases it
 * before the next accepted offer and on destruction.
 */
using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// The reward view: shows the collectible of an offer string ("Cat_3", "Hat_5", "bobyFace_2") as
/// an icon (<see cref="SetItem"/>) or as a model (<see cref="SetGameObjectItem"/>), grants it
/// (<see cref="ItemGet"/>) and puts it on the shown role (<see cref="Used"/>). A string that names
/// nothing shows nothing, grants nothing and is logged.
/// </summary>
public sealed class Item : Component
{
    /// <summary>Accessory, skin and face icons.</summary>
    public Image? icon;

    /// <summary>
    /// Takes skin icons only; SetItem sends accessories to icon.
    /// </summary>
    public Image? icon1;

    /// <summary>
    /// Takes face icons, in both show methods.
    /// </summary>
    public Image? icon2;

    /// <summary>
    /// True when the offer is a skin. Prepare sets at most one of the three flags, and none after a
    /// failed parse.
    /// </summary>
    public bool isAnimal;

    public bool isAccessorie;

    public bool isBobyFace;

    /// <summary>
    /// Describes the offer only while the matching flag is set; a failed parse leaves the earlier
    /// value in place.
    /// </summary>
    public AnimalType animalType;

    public AccessoriesType accessoriesType;

    /// <summary>
    /// Number within the kind, such as 5 for "Hat_5"; 0 after a failed parse.
    /// </summary>
    public int id;

    /// <summary>The offer string shown.</summary>
    public string str = string.Empty;

    /// <summary>Background, hidden while a model is shown.</summary>
    public SceneObject? BG;

    /// <summary>Parent of the model.</summary>
    public SceneObject? node;

    /// <summary>
    /// Number of the latest accepted offer. With "Cat_3" as request 1 and "Hat_5" as request 2, a
    /// cat icon that loads late compares 1 with 2 and stays hidden.
    /// </summary>
    private int showRequest;

    /// <summary>The model shown, or null.</summary>
    public SceneObject? Model { get; private set; }

    /// <summary>Builds a reward view cell: a cream rounded tile (the background) with the three icons over it.</summary>
    public static Item Build(SceneObject parent, string name, Vector2 size, Vector2 position = default, AnchorPreset anchor = AnchorPreset.Center)
    {
        var bg = UiBuilder.Panel(parent, name, anchor, size, position, PawLink.Platform.Rendering.Color.FromHex("#FFFBF2"));
        bg.CornerFraction = 0.18f;
        // The component sits on the outer tile, while BG is the inner shape, so hiding BG leaves
        // this component and the model's parent active.
        var item = bg.SceneObject.AddComponent<Item>();
        var inner = UiBuilder.Shape(bg.SceneObject, "BG", ImageShape.Circle, UiPalette.Neutral.WithAlpha(0.18f), AnchorPreset.Stretch, Vector2.Zero);
        inner.RectTransform.Stretch(14f, 14f, 14f, 14f);
        inner.RaycastTarget = false;
        item.BG = inner.SceneObject;
        // Icons and model node take 80% of the tile: a 100 x 100 tile gives 80 x 80.
        var iconSize = size * 0.8f;
        item.icon = Icon(bg.SceneObject, "icon", iconSize);
        item.icon1 = Icon(bg.SceneObject, "icon1", iconSize);
        item.icon2 = Icon(bg.SceneObject, "icon2", iconSize);
        item.node = UiBuilder.Node(bg.SceneObject, "node", AnchorPreset.Center, iconSize).SceneObject;
        return item;
    }

    /// <summary>Shows the offer as an icon.</summary>
    public void SetItem(string offer)
    {
        if (!Prepare(offer, out var o))
        {
            return;
        }

        // Taken before the load starts, so the callback carries its own number and results of
        // earlier requests no longer match.
        var request = ++showRequest;
        ReleaseModel();
        BG?.SetActive(true);
        switch (o.Kind)
        {
            case RewardKind.Skin:
                ShowIcon(icon1, RoleArtKeys.SkinIcon(o.Animal, o.Id), request);
                break;
            case RewardKind.Face:
                ShowIcon(icon2, RoleArtKeys.FaceIcon(o.Id), request);
                break;
            default:
                ShowIcon(icon, RoleArtKeys.AccessoryIcon(o.Accessory, o.Id), request);
                break;
        }
    }

    /// <summary>Shows the offer as a model under <see cref="node"/> (a face still shows its icon).</summary>
    public void SetGameObjectItem(string offer)
    {
        if (!Prepare(offer, out var o))
        {
            return;
        }

        var request = ++showRequest;
        ReleaseModel();
        // A face has no model here, but it still takes a request number, so a model requested
        // earlier is released on arrival instead of covering the icon.
        if (o.Kind == RewardKind.Face)
        {
            ShowIcon(icon2, RoleArtKeys.FaceIcon(o.Id), request);
            return;
        }

        BG?.SetActive(false);
        // Skins share one template per animal, and the skin id is applied on arrival; an accessory
        // has a template per id, its prefix followed by the number.
        var key = o.Kind == RewardKind.Skin ? RoleRig.TemplateKey(o.Animal) : RolePreview.ModelPrefix(o.Accessory) + o.Id;
        var req = Host.Resources.InstantiateAsync(key);
        req.Completed += r => ModelArrived(o, request, r.Result as SceneObject);
    }

    /// <summary>Grants the offer; true only for an accessory the player already owned (it turns into accessory experience).</summary>
    public bool ItemGet()
    {
        // Without a parsed offer there is nothing to grant, and false here means the same to the
        // caller as a first-time grant.
        if (!isAnimal && !isAccessorie && !isBobyFace)
        {
            return false;
        }

        // Rebuilds the offer from the fields: after "Hat_5" only isAccessorie is set, so an
        // accessory with id 5 is granted.
        var kind = isAnimal ? RewardKind.Skin : isAccessorie ? RewardKind.Accessory : RewardKind.Face;
        return new RewardOffer(kind, animalType, accessoriesType, id).Grant();
    }

    /// <summary>Puts the offer on the role shown on the main screen; a skin of another animal switches the main screen to it.</summary>
    public void Used()
    {
        var data = GameData.Instance;
        var shown = data.NowAnimalType;
        var role = data.GetAnimalRole(shown);
        if (isAccessorie)
        {
            // The events below go out only once a slot has really changed.
            if (role == null || !SetSlot(role, accessoriesType, id))
            {
                return;
            }

            EventListener.ExecuteEvent(GameEvents.ON_ACCESSORIE_USE, accessoriesType);
            EventListener.ExecuteEvent(GameEvents.ON_AD_ACCESSORIE_USE);
        }
        else if (isBobyFace)
        {
            if (role != null)
            {
                data.UseFace(id, role.AnimalType);
            }
        }
        else if (isAnimal)
        {
            // A skin for the animal already shown is written straight to its role, and this method
            // raises no event for it.
            if (animalType == shown)
            {
                if (role != null)
                {
                    role.BobyId = id;
                }

                return;
            }

            var other = data.GetAnimalRole(animalType);
            if (other == null)
            {
                GameLog.Warn($"reward: no role of {animalType} to dress in skin {id}");
                return;
            }

            other.SetBobyId(id);
            // Sent after the skin is set, so listeners that read the role find the new id.
            EventListener.ExecuteEvent(GameEvents.ON_ROLE_CHANGE_SKIN, animalType, id);
        }
    }

    /// <summary>
    /// Covers a model that has already arrived; one still loading is released by ModelArrived when
    /// it sees WasDestroyed.
    /// </summary>
    protected override void OnDestroy() => ReleaseModel();

    // The five slots a reward can fill; the front bag is not one of them.
    private static bool SetSlot(AnimalRole role, AccessoriesType kind, int value)
    {
        switch (kind)
        {
            case AccessoriesType.Weapon:
                role.Weapon = value;
                return true;
            case AccessoriesType.Hat:
                role.Hat = value;
                return true;
            case AccessoriesType.Face:
                role.Face = value;
                return true;
            case AccessoriesType.BackBag:
                role.BackBag = value;
                return true;
            case AccessoriesType.knapsack:
                role.Knapsack = value;
                return true;
            default:
                // Returning false makes Used stop before it raises its events.
                GameLog.Warn($"reward: a {kind} accessory cannot be put on from a reward");
                return false;
        }
    }

    private static Image Icon(SceneObject parent, string name, Vector2 size)
    {
        var img = UiBuilder.ImageBox(parent, name, null, AnchorPreset.Center, size);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        // Starts hidden because it has no sprite yet; ShowIcon activates it after the load.
        img.SceneObject.SetActive(false);
        return img;
    }

    /// <summary>
    /// Sets pose by accessory kind, in the parent's local space, so it must run after SetParent.
    /// Hats 7 to 10 are matched by exact object name and get their own offset and a 0.6 scale;
    /// renaming those templates would drop them into the general hat case.
    /// </summary>
    private static void PlaceAccessory(SceneObject obj, AccessoriesType kind)
    {
        var model = obj.Name;
        switch (kind)
        {
            case AccessoriesType.Weapon:
                obj.LocalEulerAngles = new Vector3(90f, 0f, 0f);
                obj.LocalPosition = new Vector3(0f, 15f, 0f);
                break;
            case AccessoriesType.Hat:
                obj.LocalEulerAngles = new Vector3(0f, 180f, 0f);
                if (model == "Hat7")
                {
                    obj.LocalPosition = Vector3.Zero;
                    obj.LocalScale = new Vector3(0.6f);
                }
                else if (model is "Hat8" or "Hat9" or "Hat10")
                {
                    obj.LocalPosition = new Vector3(0f, -2.35f, 0f);
                    obj.LocalScale = new Vector3(0.6f);
                }
                else
                {
                    obj.LocalPosition = new Vector3(0f, -23.5f, 0f);
                }

                break;
            case AccessoriesType.Face:
                obj.LocalEulerAngles = new Vector3(0f, 180f, 0f);
                obj.LocalScale = new Vector3(0.6f);
                break;
            case AccessoriesType.knapsack:
                obj.LocalEulerAngles = new Vector3(0f, 180f, 0f);
                obj.LocalPosition = new Vector3(0f, 8.89f, 0f);
                break;
            // Both bag kinds other than knapsack end up here, as would a newly added kind.
            default:
                obj.LocalEulerAngles = new Vector3(0f, 220f, 0f);
                obj.LocalPosition = new Vector3(0f, 12.85f, 0f);
                break;
        }
    }

    /// <summary>
    /// Reaches the object and its direct children; deeper descendants keep their layer.
    /// </summary>
    private static void SetLayerOfTop(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children)
        {
            child.Layer = layer;
        }
    }

    private bool Prepare(string offer, out RewardOffer o)
    {
        // Icons and flags are cleared before parsing, so a rejected string cannot leave the
        // previous offer visible as an icon or grantable through ItemGet.
        HideIcons();
        isAnimal = isAccessorie = isBobyFace = false;
        str = offer ?? string.Empty;
        if (!RewardOffer.TryParse(offer, out o))
        {
            GameLog.Warn($"reward: '{offer}' names no skin, face or accessory; nothing shown");
            id = 0;
            return false;
        }

        id = o.Id;
        animalType = o.Animal;
        accessoriesType = o.Accessory;
        isAnimal = o.Kind == RewardKind.Skin;
        isBobyFace = o.Kind == RewardKind.Face;
        isAccessorie = o.Kind == RewardKind.Accessory;
        return true;
    }

    private void HideIcons()
    {
        icon?.SceneObject.SetActive(false);
        icon1?.SceneObject.SetActive(false);
        icon2?.SceneObject.SetActive(false);
    }

    // An icon is shown once its sprite has loaded.
    private void ShowIcon(Image? target, string key, int request)
    {
        if (target == null)
        {
            return;
        }

        var req = Host.Resources.LoadAsync(key);
        req.Completed += r =>
        {
            // The load may finish after a newer offer or after destruction, so the sprite must
            // exist, the request must be current, and both this component and the image must still
            // be alive.
            if (r.Result != null && request == showRequest && !WasDestroyed && !target.WasDestroyed)
            {
                target.Sprite = key;
                target.SceneObject.SetActive(true);
            }
        };
    }

    private void ModelArrived(RewardOffer o, int request, SceneObject? obj)
    {
        if (obj == null)
        {
            return;
        }

        // Nobody else holds this instance, so an outdated one has to be released here or it would
        // stay around unused.
        if (WasDestroyed || request != showRequest)
        {
            obj.Host?.Resources.Release(obj);
            return;
        }

        Model = obj;
        var acc = Layers.ACC;
        if (o.Kind == RewardKind.Skin)
        {
            obj.SetActive(true);
            SetLayerOfTop(obj, acc);
            obj.SetParent(node ?? SceneObject, worldPositionStays: true);
            // Scale and rotation are written after parenting, because keeping the world placement
            // would otherwise decide the local values; the position is left as parenting set it.
            obj.LocalScale = new Vector3(50f);
            obj.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            // The template is chosen by animal alone, so "Cat_3" becomes skin 3 only through this
            // call.
            obj.GetComponent<RolePreview>()?.OnBobySkin(o.Animal, o.Id);
            return;
        }

        SetLayerOfTop(obj, acc);
        obj.SetParent(node ?? SceneObject);
        obj.SetActive(true);
        PlaceAccessory(obj, o.Accessory);
    }

    /// <summary>
    /// Can be called repeatedly: a missing or already destroyed model is skipped, and clearing
    /// Model prevents a second release.
    /// </summary>
    private void ReleaseModel()
    {
        if (Model is { IsDestroyed: false } m)
        {
            m.Host?.Resources.Release(m);
        }

        Model = null;
    }
}
