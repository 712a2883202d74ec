using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Animation;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;

namespace PawLink.UI;

/// <summary>
/// Builds the preview model of an animal (the template "Cat_preview" and its kin): a ball body in
/// the role's skin with its face on top, two paws and two feet in the skin, a soft ground shadow,
/// and the attachment points for accessories — all plain sprites on a small bone tree that the
/// clips move:
/// <code>
/// Cat_preview              RolePreview, ClipPlayer (screens move, turn and scale this)
///   Model                  kept upright and facing the camera whatever the root is turned by
///     Touch                the touch collider (still while the body moves)
///     Shadow               ground shadow (squashes as the figure leaves the ground)
///     Rig                  the whole figure, pivoting at the feet: hop, sway, lean
///       FootL, FootR
///       Hips               squash and stretch about the bottom of the ball
///         Torso            tilt; the ball's centre
///           boby, face     body (skin texture) and face sprites
///           Head_Accessories_locator   hats and face accessories
///           Accessories_locator        bags
///           ArmL / PawL, ArmR / PawR / WeaponR_locator
/// </code>
/// At scale 1 the ball is one unit across (radius 0.5) with its centre at the root and its feet
/// at y = −0.6. Sprites draw from <see cref="RolePreview.SortingBase"/> upwards in the order of
/// <see cref="SortOffset"/>.
/// </summary>
public static class RoleRig
{
    public const string ModelName = "Model";
    public const string ShadowBone = "Shadow";
    public const string RigBone = "Rig";
    public const string HipsBone = "Hips";
    public const string TorsoBone = "Torso";
    public const string ArmLBone = "ArmL";
    public const string ArmRBone = "ArmR";
    public const string FootLBone = "FootL";
    public const string FootRBone = "FootR";

    /// <summary>The object carrying the touch collider (layer "Role", for the main screen's taps).</summary>
    public const string TouchName = "Touch";

    /// <summary>Ball radius in model units.</summary>
    public const float Radius = 0.5f;

    /// <summary>Sprite size of a ball-sized texture.</summary>
    public static readonly Vector2 BallSprite = new(ArtKeys.BallTextureScale * 2f * Radius, ArtKeys.BallTextureScale * 2f * Radius);

    /// <summary>Where each part draws above the preview's sorting base.</summary>
    public static int SortOffset(RigPart part) => (int)part;

    /// <summary>The template key of an animal's preview ("Cat_preview").</summary>
    public static string TemplateKey(AnimalType animal) => animal + "_preview";

    /// <summary>Builds the unplaced preview model of an animal, dressed in skin 1 and face 1.</summary>
    public static SceneObject Build(AnimalType animal)
    {
        var kind = animal.ToString();
        var root = new SceneObject(TemplateKey(animal)) { Layer = Layers.Role };
        var model = Node(root, ModelName, Vector3.Zero);
        var shadow = Node(model, ShadowBone, new Vector3(0f, -0.6f, 0f));
        Sprite(shadow, RoleArtKeys.Shadow, new Vector2(1f, 0.28f), RigPart.Shadow).IsShadow = true;
        var rig = Node(model, RigBone, new Vector3(0f, -0.6f, 0f));
        var paws = new List<SpriteRenderer>(4);
        foreach (var (name, x) in new[] { (FootLBone, -0.2f), (FootRBone, 0.2f) })
        {
            var foot = Node(rig, name, new Vector3(x, 0.07f, 0f));
            paws.Add(Sprite(foot, RoleArtKeys.Paw(kind, 1), new Vector2(0.32f, 0.22f), RigPart.Feet));
        }

        var hips = Node(rig, HipsBone, new Vector3(0f, 0.1f, 0f));
        var torso = Node(hips, TorsoBone, new Vector3(0f, Radius, 0f));

        // The touch area stays still while the body squashes and hops, so the physics shape is
        // not rebuilt every frame.
        var touch = Node(model, TouchName, Vector3.Zero);
        var collider = touch.AddComponent<CircleCollider>();
        collider.Radius = Radius * 1.1f;
        collider.IsTrigger = true;

        var boby = Node(torso, "boby", Vector3.Zero);
        var bobyRenderer = Sprite(boby, ArtKeys.Body(kind, 1), BallSprite, RigPart.Body);
        var face = Node(torso, "face", Vector3.Zero);
        var faceRenderer = Sprite(face, ArtKeys.Face(1), BallSprite, RigPart.Face);
        var head = Node(torso, "Head_Accessories_locator", Vector3.Zero);
        var bags = Node(torso, "Accessories_locator", Vector3.Zero);

        SceneObject? weapon = null;
        foreach (var (name, side) in new[] { (ArmLBone, -1f), (ArmRBone, 1f) })
        {
            var arm = Node(torso, name, new Vector3(0.4f * side, -0.14f, 0f));
            var paw = Node(arm, side < 0f ? "PawL" : "PawR", new Vector3(0.05f * side, -0.1f, 0f));
            paws.Add(Sprite(paw, RoleArtKeys.Paw(kind, 1), new Vector2(0.25f, 0.23f), RigPart.Paws));
            if (side > 0f)
            {
                weapon = Node(arm, "WeaponR_locator", new Vector3(0.06f, -0.11f, 0f));
            }
        }

        root.AddComponent<ClipPlayer>();
        var preview = root.AddComponent<RolePreview>();
        preview.animalType = animal;
        preview.boby = boby;
        preview.face = face;
        preview.bobyRenderer = bobyRenderer;
        preview.faceRenderer = faceRenderer;
        preview.Head_Accessories_locator = head;
        preview.Accessories_locator = bags;
        preview.WeaponR_locator = weapon;
        preview.Model = model;
        preview.Paws.AddRange(paws);
        return root;
    }

    private static SceneObject Node(SceneObject parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name) { Layer = parent.Layer, LocalPosition = position };
        obj.SetParent(parent);
        return obj;
    }

    private static SpriteRenderer Sprite(SceneObject obj, string key, Vector2 size, RigPart part)
    {
        var r = obj.AddComponent<SpriteRenderer>();
        r.SetTextureKey(key);
        r.Size = size;
        r.SortingOrder = (int)part;
        return r;
    }
}
