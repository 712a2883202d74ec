using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Resources;
using PawLink.Progress;

namespace PawLink.Battle;

/// <summary>
/// The dressed look of an animal ball: body skin, face, hat and face accessory. Board balls and
/// the display models (the captain's show model, the after-battle models) both carry it. Looks
/// load asynchronously, so a ball may show its template look for a frame or two; a look already
/// worn is not loaded again.
/// </summary>
public class BallBase : Component
{
    private Action<ResourceRequest>? onBodyLoaded;
    private Action<ResourceRequest>? onFaceLoaded;
    private Action<ResourceRequest>? onHatArrived;
    private Action<ResourceRequest>? onFaceAccessoryArrived;
    private string? wantedBodyKey;
    private string? wornBodyKey;
    private string? wantedFaceKey;
    private string? wornFaceKey;
    private ResourceRequest? hatRequest;
    private ResourceRequest? faceAccessoryRequest;
    private SceneObject? hatAnchor;
    private SceneObject? faceAccessoryAnchor;

    /// <summary>The body; the highlight and pre-clear animations scale it.</summary>
    public SceneObject? Boby { get; set; }

    public SceneObject? Face { get; set; }

    /// <summary>Draws the body; its material takes the skin texture and the tints.</summary>
    public SpriteRenderer? bobyRenderer { get; set; }

    /// <summary>The body's own material instance, taken when the ball is first active.</summary>
    public Material? bobyMaterial { get; protected set; }

    /// <summary>Draws the face; the face material replaces its material.</summary>
    public SpriteRenderer? faceRenderer { get; set; }

    /// <summary>Where a hat goes.</summary>
    public SceneObject? locator { get; set; }

    /// <summary>Where a face accessory goes.</summary>
    public SceneObject? locator1 { get; set; }

    public SceneObject? HatAccessorie { get; private set; }

    public SceneObject? FaceAccessorie { get; private set; }

    /// <summary>The role record the look was taken from.</summary>
    public AnimalRole? animalRole { get; private set; }

    /// <summary>True for board balls, false for display models.</summary>
    public bool isBall { get; set; } = true;

    /// <summary>The body skin key this ball was last dressed with (it may still be loading).</summary>
    public string? BodyKey => wantedBodyKey;

    /// <summary>The face material key this ball was last dressed with (it may still be loading).</summary>
    public string? FaceKey => wantedFaceKey;

    /// <summary>Dresses the ball in the look of a role: the captain's own, the battle's drawn looks for the others; no role does nothing.</summary>
    public void SetData(AnimalRole? role)
    {
        if (role == null)
        {
            return;
        }

        animalRole = role;
        var kind = role.AnimalType;
        var bodyId = role.BobyId == 0 ? 1 : role.BobyId;
        var faceId = role.FaceId == 0 ? 1 : role.FaceId;
        var data = GameData.Instance;
        if (kind != data.Captain)
        {
            var main = BattleMain.Instance;
            if (main != null && main.CreatBobyType.Count > 0 && main.CreatBobyType.TryGetValue(kind, out var b))
            {
                bodyId = b;
            }

            if (data.PassNode % 5 != 0)
            {
                if (main != null && main.CreatFaceType.Count > 0 && main.CreatFaceType.TryGetValue(kind, out var f))
                {
                    faceId = f;
                }
            }
            else
            {
                faceId = BattleLooks.RandomFace(data, main?.Random ?? Host.Random);
            }
        }

        LoadFace(BallKeys.FaceMaterial(faceId));
        LoadBody(BallKeys.Body(kind, bodyId));
        InitAccessorie();
    }

    /// <summary>Puts on the role's hat and face accessory (for non-captain kinds, the battle's drawn ones).</summary>
    public virtual void InitAccessorie()
    {
        var role = animalRole;
        if (role == null)
        {
            return;
        }

        var kind = role.AnimalType;
        var hatId = role.Hat;
        var faceAccId = role.Face;
        if (kind != GameData.Instance.Captain && BattleMain.Instance is { } main)
        {
            if (main.CreatFaceAccType.Count > 0 && main.CreatFaceAccType.TryGetValue(kind, out var fa))
            {
                faceAccId = fa;
            }

            if (main.CreatHatType.Count > 0 && main.CreatHatType.TryGetValue(kind, out var h))
            {
                hatId = h;
            }

            // The frog's eye bumps leave no room for the two glasses that sit highest.
            if (kind == AnimalType.Frog && faceAccId is 5 or 6)
            {
                faceAccId = 0;
            }
        }

        if (hatId != 0)
        {
            PutOnAccessorie(BallKeys.Hat(hatId), locator, AccessoriesType.Hat);
        }

        if (faceAccId != 0)
        {
            PutOnAccessorie(BallKeys.FaceAccessory(faceAccId), locator1, AccessoriesType.Face);
        }
    }

    /// <summary>Instantiates an accessory by key and attaches it to the anchor when it arrives; a missing one leaves the anchor empty.</summary>
    public void PutOnAccessorie(string key, SceneObject? anchor, AccessoriesType type)
    {
        onHatArrived ??= OnHatArrived;
        onFaceAccessoryArrived ??= OnFaceAccessoryArrived;
        var request = Host.Resources.InstantiateAsync(key);
        if (type == AccessoriesType.Hat)
        {
            hatAnchor = anchor;
            hatRequest = request;
            request.Completed += onHatArrived;
        }
        else
        {
            faceAccessoryAnchor = anchor;
            faceAccessoryRequest = request;
            request.Completed += onFaceAccessoryArrived;
        }
    }

    /// <summary>Releases the accessories through the resource loader and forgets them (and any still on the way).</summary>
    public void ReleaseAccessories()
    {
        var loader = SceneObject.Host?.Resources;
        hatRequest = null;
        faceAccessoryRequest = null;
        if (HatAccessorie != null)
        {
            loader?.Release(HatAccessorie);
            HatAccessorie = null;
        }

        if (FaceAccessorie != null)
        {
            loader?.Release(FaceAccessorie);
            FaceAccessorie = null;
        }
    }

    protected override void Awake()
    {
        if (Boby != null && bobyRenderer != null)
        {
            bobyMaterial = bobyRenderer.Material;
        }
    }

    protected override void OnDestroy() => ReleaseAccessories();

    private void LoadFace(string key)
    {
        wantedFaceKey = key;
        if (wornFaceKey == key || faceRenderer == null)
        {
            return;
        }

        onFaceLoaded ??= OnFaceLoaded;
        Host.Resources.LoadAsync(key).Completed += onFaceLoaded;
    }

    private void LoadBody(string key)
    {
        wantedBodyKey = key;
        if (wornBodyKey == key || bobyRenderer == null)
        {
            return;
        }

        onBodyLoaded ??= OnBodyLoaded;
        Host.Resources.LoadAsync(key).Completed += onBodyLoaded;
    }

    private void OnFaceLoaded(ResourceRequest request)
    {
        // A ball dressed again while the load ran wears the newer look.
        if (request.Key != wantedFaceKey || faceRenderer == null || request.Result is not Material material)
        {
            return;
        }

        faceRenderer.SharedMaterial = material;
        wornFaceKey = request.Key;
    }

    private void OnBodyLoaded(ResourceRequest request)
    {
        if (request.Key != wantedBodyKey || request.Result is not Texture texture)
        {
            return;
        }

        var material = bobyMaterial ?? bobyRenderer?.Material;
        if (material == null)
        {
            return;
        }

        material.SetTexture(Material.BaseMap, texture);
        wornBodyKey = request.Key;
    }

    private void OnHatArrived(ResourceRequest request)
    {
        var obj = request.Result as SceneObject;
        if (request != hatRequest || SceneObject.IsDestroyed)
        {
            Host.Resources.Release(obj);
            return;
        }

        hatRequest = null;
        if (obj == null)
        {
            return;
        }

        if (HatAccessorie != null)
        {
            Host.Resources.Release(HatAccessorie);
        }

        HatAccessorie = obj;
        Attach(obj, hatAnchor);
    }

    private void OnFaceAccessoryArrived(ResourceRequest request)
    {
        var obj = request.Result as SceneObject;
        if (request != faceAccessoryRequest || SceneObject.IsDestroyed)
        {
            Host.Resources.Release(obj);
            return;
        }

        faceAccessoryRequest = null;
        if (obj == null)
        {
            return;
        }

        if (FaceAccessorie != null)
        {
            Host.Resources.Release(FaceAccessorie);
        }

        FaceAccessorie = obj;
        Attach(obj, faceAccessoryAnchor);
    }

    private void Attach(SceneObject obj, SceneObject? anchor)
    {
        obj.SetActive(true);
        if (!isBall)
        {
            obj.Layer = Platform.Layers.SkillBall;
            foreach (var child in obj.Children)
            {
                child.Layer = Platform.Layers.SkillBall;
            }
        }

        obj.SetParent(anchor ?? SceneObject);
    }
}
