using System.Numerics;
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Animation;
using PawLink.Platform.Rendering;
using PawLink.Platform.Resources;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// The animated animal the main screen, the accessory, skin and face screens, the reward views
/// and the battle's skill cut-in show. It is dressed from a role record (<see cref="SetData"/>:
/// face, skin, the six accessory slots on their attachment points), follows the player's changes
/// through the events below, and plays the clips of the clip table with their blend times.
/// <para>Use: instantiate the template "Cat_preview" (see <see cref="RoleRig"/>), turn it with
/// local rotation (0, 180, 0), hand it the role with <see cref="SetData"/>, then play clips with
/// <see cref="PlayAnimation"/> and listen to <see cref="AnimationEnd"/>. A display-only model
/// (reward view) is dressed with <see cref="OnBobySkin"/> instead and listens to nothing.</para>
/// <para>Events handled unless <see cref="isView"/>, registered when the model first becomes
/// active and unregistered with the same handlers when it is destroyed (or becomes display-only):
/// ON_OPEN_UPLEVEL, ON_CVC_CHANGE, ON_UNLOCK_ROLE, ON_FACE_CHANGE, ON_BOBY_SELETE,
/// ON_ACCESSORIE_USE, ON_AD_ACCESSORIE_USE.</para>
/// </summary>
public sealed class RolePreview : Component
{
    /// <summary>The animal of this model (set in the template).</summary>
    public AnimalType animalType = AnimalType.Cat;

    /// <summary>Body and face parts.</summary>
    public SceneObject? boby;

    public SceneObject? face;

    /// <summary>Where the face material and the skin texture go.</summary>
    public SpriteRenderer? faceRenderer;

    public SpriteRenderer? bobyRenderer;

    /// <summary>Back and front bags and the knapsack; the weapon (right paw); hat and face accessory.</summary>
    public SceneObject? Accessories_locator;

    public SceneObject? WeaponR_locator;

    public SceneObject? Head_Accessories_locator;

    /// <summary>The attached accessory per kind, or null.</summary>
    public SceneObject? WeaponAccessorie;

    public SceneObject? HatAccessorie;

    public SceneObject? FaceAccessorie;

    public SceneObject? BackBagAccessorie;

    public SceneObject? FrontBagAccessorie;

    public SceneObject? KnapsackAccessorie;

    /// <summary>The role record shown.</summary>
    public AnimalRole? animalRole;

    /// <summary>Blend time of the next clip started by <see cref="PlayNextAnimation"/>.</summary>
    public float overrideNextBlendingValue;

    /// <summary>The preview is the battle's skill cut-in.</summary>
    public bool isSkill;

    /// <summary>In the skill cut-in: the show comes in from the left (the battle sets it with <see cref="isSkill"/>).</summary>
    public bool isSkillShowLeft = true;

    /// <summary>The clips registered on start, by name.</summary>
    public readonly Dictionary<string, AnimationData> animationDict = new(StringComparer.Ordinal);

    /// <summary>Display-only preview: listens to no events.</summary>
    public bool isView;

    private readonly int[] slotRequests = new int[6];
    private readonly Dictionary<Renderer, int> sortOffsets = new();
    private readonly Action<bool> onOpenUpLevel;
    private readonly Action<bool> onCvcChange;
    private readonly Action<AnimalType> onUnlockRole;
    private readonly Action<int> onFaceChange;
    private readonly Action<int> onBobySelete;
    private readonly Action<AccessoriesType> onAccessorieUse;
    private readonly Action onAdAccessorieUse;
    private readonly Action<string> began;
    private readonly Action<string> ended;
    private readonly Action<string> looped;
    private ClipPlayer? player;
    private bool registered;
    private bool clipsReady;
    private int sortingBase = 20;
    private int skinRequest;
    private int faceRequest;

    public RolePreview()
    {
        onOpenUpLevel = OnOpenUpLevel;
        onCvcChange = OnCvcChange;
        onUnlockRole = OnUnlockRole;
        onFaceChange = OnFaceSelete;
        onBobySelete = OnBobySelete;
        onAccessorieUse = OnAccessorieChange;
        onAdAccessorieUse = OnAdAccessorieUse;
        began = name => AnimationBegin?.Invoke(name);
        ended = name => AnimationEnd?.Invoke(name);
        looped = name => AnimationLoop?.Invoke(name);
    }

    /// <summary>A clip started: its name.</summary>
    public event Action<string>? AnimationBegin;

    /// <summary>A clip that plays once reached its end: its name.</summary>
    public event Action<string>? AnimationEnd;

    /// <summary>A looping clip started over: its name.</summary>
    public event Action<string>? AnimationLoop;

    /// <summary>The part of the model that is kept upright and shown or hidden while it is dressed.</summary>
    public SceneObject? Model { get; set; }

    /// <summary>The paw and foot sprites, drawn in the skin.</summary>
    public List<SpriteRenderer> Paws { get; } = new();

    /// <summary>The clip player of the model.</summary>
    public ClipPlayer? Player => player;

    /// <summary>True while the preview listens to the game's events.</summary>
    public bool IsListening => registered;

    /// <summary>True while the model is shown (it is hidden from <see cref="SetData"/> until its skin is on).</summary>
    public bool IsShown => Model == null || Model.ActiveSelf;

    /// <summary>Sorting order of the rearmost part (the shadow); the other parts and the accessories draw above it.</summary>
    public int SortingBase
    {
        get => sortingBase;
        set
        {
            sortingBase = value;
            foreach (var kv in sortOffsets)
            {
                kv.Key.SortingOrder = sortingBase + kv.Value;
            }
        }
    }

    /// <summary>The accessory attached for a kind, or null.</summary>
    public SceneObject? GetAccessorie(AccessoriesType kind) => kind switch
    {
        AccessoriesType.Weapon => WeaponAccessorie,
        AccessoriesType.Hat => HatAccessorie,
        AccessoriesType.Face => FaceAccessorie,
        AccessoriesType.BackBag => BackBagAccessorie,
        AccessoriesType.knapsack => KnapsackAccessorie,
        AccessoriesType.FrontBag => FrontBagAccessorie,
        _ => null,
    };

    /// <summary>The model key prefix of an accessory kind; the front bag shows back-bag models.</summary>
    public static string ModelPrefix(AccessoriesType kind) => kind switch
    {
        AccessoriesType.Weapon => "Weapon",
        AccessoriesType.Hat => "Hat",
        AccessoriesType.Face => "Face",
        AccessoriesType.knapsack => "Knapsack",
        _ => "BackBag",
    };

    /// <summary>The face material key of a face id.</summary>
    public static string FaceMaterialKey(int id) => "Assets/Res/Materials/Face/Face" + id + ".mat";

    /// <summary>The skin texture key of an animal's skin ("Assets/Res/Textures/Cat/Cat3.png").</summary>
    public static string SkinTextureKey(AnimalType animal, int id) => ArtKeys.Body(animal.ToString(), id);

    /// <summary>Dresses the model from a role record: face (face 0 becomes 1 in the record), skin, then the six slots.</summary>
    public void SetData(AnimalRole role)
    {
        ArgumentNullException.ThrowIfNull(role);
        Model?.SetActive(false);
        animalRole = role;
        if (role.FaceId == 0)
        {
            role.FaceId = 1;
        }

        OnFaceSelete(role.FaceId);
        OnBobySelete(role.BobyId);
        OnAccessorieChange(AccessoriesType.Weapon);
        OnAccessorieChange(AccessoriesType.Hat);
        OnAccessorieChange(AccessoriesType.Face);
        OnAccessorieChange(AccessoriesType.FrontBag);
        OnAccessorieChange(AccessoriesType.knapsack);
        OnAccessorieChange(AccessoriesType.BackBag);
    }

    /// <summary>Plays a clip with its table blend-in; remembers its blend-out for the next <see cref="PlayNextAnimation"/>.</summary>
    public void PlayAnimation(string clipName)
    {
        EnsureClips();
        if (!animationDict.TryGetValue(clipName, out var data) || player == null)
        {
            GameLog.Warn($"preview: no clip '{clipName}' for {animalType}");
            return;
        }

        var blendIn = data.overrideBlendingIn ? data.blendingIn : 0f;
        if (data.overrideBlendingOut)
        {
            overrideNextBlendingValue = data.blendingOut;
        }

        player.Play(clipName, blendIn, 0f);
    }

    /// <summary>Plays a clip with the blend time the last clip left, then forgets it.</summary>
    public void PlayNextAnimation(string clipName)
    {
        EnsureClips();
        if (!animationDict.ContainsKey(clipName) || player == null)
        {
            GameLog.Warn($"preview: no clip '{clipName}' for {animalType}");
            return;
        }

        player.Play(clipName, overrideNextBlendingValue, 0f);
        overrideNextBlendingValue = 0f;
    }

    /// <summary>The clip started last, or "" before the first.</summary>
    public string GetCurrentClipName() => player?.CurrentClipName ?? string.Empty;

    /// <summary>The resting clip this model would play now (and the mood flag it would use up).</summary>
    public string RestingClip()
    {
        if (isSkill)
        {
            return isSkillShowLeft ? "runR" : "runL";
        }

        var data = GameData.Instance;
        if (data.willHappy)
        {
            return "jump";
        }

        if (data.willSad)
        {
            return "die2";
        }

        if (data.willHappy1)
        {
            return "atk3";
        }

        if (!data.AnimalIsUnLock(animalType))
        {
            return "sleep";
        }

        return data.Captain == animalType ? "idle" : "sit";
    }

    /// <summary>Plays the resting clip: the skill run, a mood after a battle (used up), or sleep, idle or sit by the animal's status.</summary>
    public void OnInitAnimation()
    {
        var data = GameData.Instance;
        string clip;
        if (isSkill)
        {
            clip = isSkillShowLeft ? "runR" : "runL";
        }
        else if (data.willHappy)
        {
            clip = "jump";
            data.willHappy = false;
        }
        else if (data.willSad)
        {
            clip = Utility.RandomRange(0, 2) == 0 ? "die2" : "die1";
            data.willSad = false;
        }
        else if (data.willHappy1)
        {
            clip = "atk3";
            data.willHappy1 = false;
        }
        else
        {
            clip = RestingClip();
        }

        PlayAnimation(clip);
    }

    /// <summary>Display-only dressing: this animal's skin on the model, shown; the model stops listening to events.</summary>
    public void OnBobySkin(AnimalType animal, int id)
    {
        isView = true;
        Unregister();
        ApplySkin(animal, id);
    }

    /// <summary>Re-dresses one accessory slot from the role record.</summary>
    public void OnAccessorieChange(AccessoriesType kind)
    {
        if ((int)kind is < 0 or > 5)
        {
            return;
        }

        Wear(kind, SlotId(kind));
    }

    /// <summary>Puts accessory id (0: none) on a slot without touching a role record (galleries, display-only models).</summary>
    public void Wear(AccessoriesType kind, int id)
    {
        if ((int)kind is < 0 or > 5)
        {
            return;
        }

        var request = ++slotRequests[(int)kind];
        if (id <= 0)
        {
            ReleaseSlot(kind);
            return;
        }

        if (SceneObject.Host == null)
        {
            return;
        }

        var req = Host.Resources.InstantiateAsync(ModelPrefix(kind) + id);
        req.Completed += r => AttachArrived(kind, request, r.Result as SceneObject);
    }

    protected override void Awake()
    {
        player = SceneObject.GetComponent<ClipPlayer>() ?? SceneObject.AddComponent<ClipPlayer>();
        player.ClipBegan += began;
        player.ClipEnded += ended;
        player.ClipLooped += looped;
        RecordSortOffsets(SceneObject);
        SortingBase = sortingBase;
        if (!isView)
        {
            Register();
        }

        EnsureClips();
    }

    protected override void Start()
    {
        KeepUpright();
        if (isSkill && SceneObject.FindDeep(RoleRig.TouchName)?.GetComponent<PawLink.Platform.Physics.CircleCollider>() is { } touch)
        {
            // The cut-in flies over the board; it is not there to be touched.
            touch.Enabled = false;
        }

        if (player != null && player.CurrentClipName == null)
        {
            OnInitAnimation();
        }
    }

    protected internal override void LateUpdate() => KeepUpright();

    protected override void OnDestroy()
    {
        Unregister();
        if (player != null)
        {
            player.ClipBegan -= began;
            player.ClipEnded -= ended;
            player.ClipLooped -= looped;
        }

        foreach (AccessoriesType kind in Enum.GetValues<AccessoriesType>())
        {
            ReleaseSlot(kind);
        }
    }

    private void EnsureClips()
    {
        if (clipsReady || player == null)
        {
            return;
        }

        clipsReady = true;
        var table = CommonData.animationConfigure;
        if (table == null)
        {
            GameLog.Warn("preview: the clip table is not loaded; using the shipped one");
            table = ConfigLoader.LoadAnimations();
        }

        foreach (var data in table.animations)
        {
            if (data == null || string.IsNullOrEmpty(data.clipName))
            {
                continue;
            }

            var state = player.AddClip(RoleClips.Create(data), data.clipName, data.animationSpeed);
            state.WrapMode = RoleClips.ToWrap(data.wrapMode);
            animationDict[data.clipName] = data;
        }
    }

    private void Register()
    {
        if (registered)
        {
            return;
        }

        registered = true;
        EventListener.RegisterEvent(GameEvents.ON_OPEN_UPLEVEL, onOpenUpLevel);
        EventListener.RegisterEvent(GameEvents.ON_CVC_CHANGE, onCvcChange);
        EventListener.RegisterEvent(GameEvents.ON_UNLOCK_ROLE, onUnlockRole);
        EventListener.RegisterEvent(GameEvents.ON_FACE_CHANGE, onFaceChange);
        EventListener.RegisterEvent(GameEvents.ON_BOBY_SELETE, onBobySelete);
        EventListener.RegisterEvent(GameEvents.ON_ACCESSORIE_USE, onAccessorieUse);
        EventListener.RegisterEvent(GameEvents.ON_AD_ACCESSORIE_USE, onAdAccessorieUse);
    }

    private void Unregister()
    {
        if (!registered)
        {
            return;
        }

        registered = false;
        EventListener.UnregisterEvent(GameEvents.ON_OPEN_UPLEVEL, onOpenUpLevel);
        EventListener.UnregisterEvent(GameEvents.ON_CVC_CHANGE, onCvcChange);
        EventListener.UnregisterEvent(GameEvents.ON_UNLOCK_ROLE, onUnlockRole);
        EventListener.UnregisterEvent(GameEvents.ON_FACE_CHANGE, onFaceChange);
        EventListener.UnregisterEvent(GameEvents.ON_BOBY_SELETE, onBobySelete);
        EventListener.UnregisterEvent(GameEvents.ON_ACCESSORIE_USE, onAccessorieUse);
        EventListener.UnregisterEvent(GameEvents.ON_AD_ACCESSORIE_USE, onAdAccessorieUse);
    }

    private void OnOpenUpLevel(bool open)
    {
        if (open)
        {
            PlayAnimation("run");
        }
        else
        {
            OnInitAnimation();
        }
    }

    private void OnCvcChange(bool mainCamera)
    {
        if (mainCamera)
        {
            OnInitAnimation();
        }
        else
        {
            PlayNextAnimation("idle");
        }
    }

    private void OnUnlockRole(AnimalType type)
    {
        if (type == animalType)
        {
            OnInitAnimation();
        }
    }

    private void OnAdAccessorieUse() => PlayAnimation("aert");

    // Face: the material of the id, when it loads; a failed load keeps the face shown.
    private void OnFaceSelete(int id)
    {
        if (SceneObject.Host == null)
        {
            return;
        }

        var request = ++faceRequest;
        var req = Host.Resources.LoadAsync(FaceMaterialKey(id));
        req.Completed += r =>
        {
            if (request == faceRequest && !WasDestroyed && r.Result is Material m && faceRenderer is { WasDestroyed: false } fr)
            {
                fr.SharedMaterial = m;
            }
        };
    }

    // Skin of this model's animal.
    private void OnBobySelete(int id) => ApplySkin(animalType, id);

    private void ApplySkin(AnimalType animal, int id)
    {
        if (SceneObject.Host == null)
        {
            return;
        }

        var request = ++skinRequest;
        var req = Host.Resources.LoadAsync(SkinTextureKey(animal, id));
        req.Completed += r =>
        {
            if (request != skinRequest || WasDestroyed)
            {
                return;
            }

            if (r.Result is Texture t && bobyRenderer is { WasDestroyed: false } br)
            {
                br.Material.SetTexture(Material.BaseMap, t);
                var paw = RoleArtKeys.Paw(animal.ToString(), id);
                foreach (var p in Paws)
                {
                    p.SetTextureKey(paw);
                }
            }

            Model?.SetActive(true);
        };
    }

    private int SlotId(AccessoriesType kind)
    {
        var role = animalRole;
        if (role == null)
        {
            return 0;
        }

        return kind switch
        {
            AccessoriesType.Weapon => role.Weapon,
            AccessoriesType.Hat => role.Hat,
            AccessoriesType.Face => role.Face,
            AccessoriesType.BackBag => role.BackBag,
            AccessoriesType.knapsack => role.Knapsack,
            AccessoriesType.FrontBag => role.FrontBag,
            _ => 0,
        };
    }

    // An accessory model arrived: it replaces the slot's old one, unless the slot changed again
    // meanwhile (then it is stale and goes straight back) or the preview is gone.
    private void AttachArrived(AccessoriesType kind, int request, SceneObject? obj)
    {
        if (obj == null)
        {
            return;
        }

        if (WasDestroyed || request != slotRequests[(int)kind])
        {
            obj.Host?.Resources.Release(obj);
            return;
        }

        var anchor = kind switch
        {
            AccessoriesType.Weapon => WeaponR_locator,
            AccessoriesType.Hat or AccessoriesType.Face => Head_Accessories_locator,
            _ => Accessories_locator,
        };
        ReleaseSlot(kind);
        SetSlot(kind, obj);
        obj.SetParent(anchor ?? SceneObject);
        obj.SetActive(true);
        var part = kind switch
        {
            AccessoriesType.Weapon => RigPart.Weapon,
            AccessoriesType.Hat => RigPart.Hat,
            AccessoriesType.Face => RigPart.FaceAccessory,
            AccessoriesType.knapsack => RigPart.Knapsack,
            _ => RigPart.BackBag,
        };
        SetLayerAndOrder(obj, SceneObject.Layer, (int)part);
    }

    private void ReleaseSlot(AccessoriesType kind)
    {
        var old = GetAccessorie(kind);
        if (old == null)
        {
            return;
        }

        SetSlot(kind, null);
        ForgetSortOffsets(old);
        if (!old.IsDestroyed)
        {
            old.Host?.Resources.Release(old);
        }
    }

    private void SetSlot(AccessoriesType kind, SceneObject? obj)
    {
        switch (kind)
        {
            case AccessoriesType.Weapon:
                WeaponAccessorie = obj;
                break;
            case AccessoriesType.Hat:
                HatAccessorie = obj;
                break;
            case AccessoriesType.Face:
                FaceAccessorie = obj;
                break;
            case AccessoriesType.BackBag:
                BackBagAccessorie = obj;
                break;
            case AccessoriesType.knapsack:
                KnapsackAccessorie = obj;
                break;
            case AccessoriesType.FrontBag:
                FrontBagAccessorie = obj;
                break;
        }
    }

    private void SetLayerAndOrder(SceneObject obj, int layer, int offset)
    {
        obj.Layer = layer;
        foreach (var c in obj.Components)
        {
            if (c is Renderer r)
            {
                sortOffsets[r] = offset;
                r.SortingOrder = sortingBase + offset;
            }
        }

        foreach (var child in obj.Children)
        {
            SetLayerAndOrder(child, layer, offset);
        }
    }

    private void RecordSortOffsets(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is Renderer r && !sortOffsets.ContainsKey(r))
            {
                sortOffsets[r] = r.SortingOrder;
            }
        }

        foreach (var child in obj.Children)
        {
            RecordSortOffsets(child);
        }
    }

    private void ForgetSortOffsets(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is Renderer r)
            {
                sortOffsets.Remove(r);
            }
        }

        foreach (var child in obj.Children)
        {
            ForgetSortOffsets(child);
        }
    }

    // The model is flat art facing the camera: whatever turns the root about x or y (screens
    // turn previews by (0, 180, 0), as if the model faced away), the model stays upright and
    // keeps only the root's turn in the screen's plane.
    private void KeepUpright()
    {
        if (Model == null || Model.IsDestroyed)
        {
            return;
        }

        var z = SceneObject.RotationZ * (MathF.PI / 180f);
        Model.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z);
    }
}
