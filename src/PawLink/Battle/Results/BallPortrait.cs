using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.Battle.Results;

/// <summary>
/// An animal's ball drawn on a canvas, dressed from its role record: the body in the role's skin,
/// its face, hat and face accessory, layered from the same pictures the board's balls use, over a
/// soft shadow. It sways gently while shown, hops on <see cref="Cheer"/>, and is greyed out for an
/// animal the player does not own yet.
/// </summary>
public sealed class BallPortrait : Component
{
    /// <summary>Side of the square the ball's pictures fill (the ball itself is 1 / 1.28 of it across).</summary>
    public const float Size = 200f;

    private Tween sway;

    public AnimalType animalType = AnimalType.Cat;

    public Image? Body;

    public Image? Face;

    public Image? Hat;

    public Image? FaceAccessory;

    /// <summary>The part that sways and hops (the shadow stays on the ground).</summary>
    public SceneObject? Model;

    /// <summary>The role shown, after <see cref="SetData"/>.</summary>
    public AnimalRole? animalRole { get; private set; }

    /// <summary>Builds an undressed portrait of a kind (a template; place it under an anchor).</summary>
    public static SceneObject Build(AnimalType kind)
    {
        var rt = new SceneObject(kind + "BallPortrait") { Layer = Layers.UI }.AddComponent<RectTransform>();
        rt.SetAnchor(AnchorPreset.Center);
        rt.SizeDelta = new Vector2(Size, Size);
        var portrait = rt.SceneObject.AddComponent<BallPortrait>();
        portrait.animalType = kind;
        var shadow = UiBuilder.Shape(rt.SceneObject, "Shadow", ImageShape.Circle, new Color(0f, 0f, 0f, 0.22f), AnchorPreset.Center, new Vector2(Size * 0.62f, Size * 0.16f), new Vector2(0f, -Size * 0.4f));
        shadow.RaycastTarget = false;
        var model = UiBuilder.Node(rt.SceneObject, "Model", AnchorPreset.Center, new Vector2(Size, Size));
        portrait.Model = model.SceneObject;
        portrait.Body = Layer(model.SceneObject, "Body", ArtKeys.Body(kind.ToString(), 1), Vector2.Zero);
        portrait.Face = Layer(model.SceneObject, "Face", ArtKeys.Face(1), Vector2.Zero);
        portrait.FaceAccessory = Layer(model.SceneObject, "FaceAccessory", null, Vector2.Zero);

        // The hat's anchor sits near the top of the head; the hat picture's own anchor point lies
        // a little above its bottom edge, so the picture is raised by the difference.
        var radius = Size / (2f * ArtKeys.BallTextureScale);
        var hatY = (0.72f * radius) + ((0.5f - ArtKeys.HatPivot.Y) * Size);
        portrait.Hat = Layer(model.SceneObject, "Hat", null, new Vector2(0f, hatY));
        return rt.SceneObject;
    }

    /// <summary>Dresses the portrait from a role record; an animal the player does not own is shown grey.</summary>
    public void SetData(AnimalRole? role, bool unlocked)
    {
        animalRole = role;
        var kind = role?.AnimalType ?? animalType;
        var body = role?.BobyId ?? 1;
        var face = role is { FaceId: > 0 } ? role.FaceId : 1;
        Show(Body, ArtKeys.Body(kind.ToString(), body < 1 ? 1 : body));
        Show(Face, ArtKeys.Face(face));
        Show(Hat, role is { Hat: > 0 } ? ArtKeys.Hat(role.Hat) : null);
        Show(FaceAccessory, role is { Face: > 0 } ? ArtKeys.FaceAccessory(role.Face) : null);
        SetGrey(!unlocked);
    }

    /// <summary>A happy hop with a squash on landing (a level up).</summary>
    public void Cheer()
    {
        if (Model == null)
        {
            return;
        }

        Model.KillTweens();
        sway = default;
        Model.LocalScale = Vector3.One;
        Model.LocalEulerAngles = Vector3.Zero;
        var rect = Model.GetComponent<RectTransform>();
        var seq = Model.Sequence().SetUpdate(unscaled: true);
        if (rect != null)
        {
            seq.Append(rect.AnchorMoveTo(new Vector2(0f, Size * 0.28f), 0.18f).SetEase(Ease.OutQuad));
            seq.Append(rect.AnchorMoveTo(Vector2.Zero, 0.16f).SetEase(Ease.InQuad));
        }

        seq.Append(Model.ScaleTo(new Vector3(1.18f, 0.84f, 1f), 0.07f));
        seq.Append(Model.ScaleTo(Vector3.One, 0.22f).SetEase(Ease.OutBack));
        seq.OnComplete(StartSway);
    }

    protected override void OnEnable() => StartSway();

    private void StartSway()
    {
        if (Model == null || sway.IsActive)
        {
            return;
        }

        Model.LocalEulerAngles = new Vector3(0f, 0f, 5f);
        sway = Model.RotateTo(-5f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);
    }

    private void SetGrey(bool grey)
    {
        foreach (var img in new[] { Body, Face, Hat, FaceAccessory })
        {
            if (img != null)
            {
                img.UseGreyMaterial = grey;
                img.Color = grey ? new Color(0.85f, 0.85f, 0.85f) : Color.White;
            }
        }
    }

    private static void Show(Image? img, string? sprite)
    {
        if (img == null)
        {
            return;
        }

        img.Sprite = sprite;
        img.SceneObject.SetActive(sprite != null);
    }

    private static Image Layer(SceneObject parent, string name, string? sprite, Vector2 position)
    {
        var img = UiBuilder.ImageBox(parent, name, sprite, AnchorPreset.Center, new Vector2(Size, Size), position);
        img.RaycastTarget = false;
        img.SceneObject.SetActive(sprite != null);
        return img;
    }
}
