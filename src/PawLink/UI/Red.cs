using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.UI;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.UI;

/// <summary>
/// A red dot on a button telling the player something waits there. It shows or hides its own
/// object by <see cref="redType"/>: some dots are worked out from the player record each time
/// (a level-up the player can afford, a free reshuffle, spins and free coins left, task rewards),
/// others show a stored badge bit that the record sets when something new arrives and the
/// matching screen clears. It looks again on every badge, experience, shown-animal and task change,
/// and whenever it becomes active.
/// </summary>
public sealed class Red : Component
{
    /// <summary>Spins and free-coin claims a day below which their dots show.</summary>
    public const int DailyChances = 5;

    /// <summary>Which dot this is.</summary>
    public RedType redType;

    private readonly Action update;
    private bool registered;

    public Red()
    {
        update = UpdateView;
    }

    /// <summary>The red dot with a white rim on a button's top right corner.</summary>
    public static Red Attach(SceneObject button, RedType type, float size = 56f, Vector2 offset = default)
    {
        var dot = UiBuilder.Shape(button, "Red", ImageShape.Circle, UiPalette.RedDot, AnchorPreset.TopRight, new Vector2(size, size), offset == default ? new Vector2(size * 0.2f, size * 0.2f) : offset);
        dot.OutlineWidth = MathF.Max(4f, size * 0.12f);
        dot.OutlineColor = Platform.Rendering.Color.White;
        dot.RaycastTarget = false;
        var shine = UiBuilder.Shape(dot.SceneObject, "Shine", ImageShape.Circle, Platform.Rendering.Color.White.WithAlpha(0.45f), AnchorPreset.Center, new Vector2(size * 0.3f, size * 0.22f), new Vector2(-size * 0.12f, size * 0.14f));
        shine.RaycastTarget = false;
        var red = dot.SceneObject.AddComponent<Red>();
        red.redType = type;
        red.UpdateView();
        return red;
    }

    /// <summary>
    /// Whether the dot of a type shows now; null for the types that only name a stored badge
    /// (<see cref="RedType.Face"/>, <see cref="RedType.Cat"/> … <see cref="RedType.Bunny"/>), which
    /// leave a dot as it is.
    /// </summary>
    public static bool? IsLit(RedType type)
    {
        var data = GameData.Instance;
        switch (type)
        {
            case RedType.RoleInfo:
                return CanLevelUp(data.GetAnimalRole(data.NowAnimalType) ?? data.GetAnimalRole(data.Captain), data.Exp);
            case RedType.Expression:
                return data.GetRed(RedType.Face);
            case RedType.Skin:
                return data.GetAnimalRoleRed(data.NowAnimalType);
            case RedType.Accessorie:
                for (var bit = (int)RedType.AWeapon; bit <= (int)RedType.Aknapsack; bit++)
                {
                    if (data.GetRed((RedType)bit))
                    {
                        return true;
                    }
                }

                return false;
            case RedType.DailyShop:
                return data.ShopRefreshTimes == 0;
            case RedType.Spin:
                return data.SpinNum < DailyChances;
            case RedType.FreeCoin:
                return data.CoinTimes < DailyChances;
            case RedType.Task:
                return TaskData.Instance.HasMainTaskRed() || TaskData.Instance.HasDailyTaskRed();
            case RedType.MainTask:
                return TaskData.Instance.HasMainTaskRed();
            case RedType.DailyTask:
                return TaskData.Instance.HasDailyTaskRed();
            case RedType.AWeapon:
            case RedType.AHat:
            case RedType.AFace:
            case RedType.ABackBag:
            case RedType.AFrontBag:
            case RedType.Aknapsack:
                return data.GetRed(type);
            default:
                return null;
        }
    }

    /// <summary>The role can reach its next level with the player's experience now (and is not at the top level).</summary>
    public static bool CanLevelUp(AnimalRole? role, int playerExp)
    {
        if (role == null || role.Lv >= GameConfig.Instance.MaxRoleLv)
        {
            return false;
        }

        return playerExp >= role.GetNeedExp(role.Lv) - role.LeftExp;
    }

    /// <summary>Shows or hides the dot by its condition.</summary>
    public void UpdateView()
    {
        if (WasDestroyed)
        {
            return;
        }

        if (IsLit(redType) is bool lit && SceneObject.ActiveSelf != lit)
        {
            SceneObject.SetActive(lit);
        }
    }

    protected override void Awake() => Register();

    protected override void OnEnable() => UpdateView();

    protected override void OnDestroy()
    {
        if (!registered)
        {
            return;
        }

        registered = false;
        EventListener.UnregisterEvent(GameEvents.ON_RED_CHANGE, update);
        EventListener.UnregisterEvent(GameEvents.ON_EXP_UPDATE, update);
        EventListener.UnregisterEvent(GameEvents.ON_NOW_CHANGE, update);
        EventListener.UnregisterEvent(GameEvents.ON_TASK_CHANGE, update);
    }

    private void Register()
    {
        if (registered)
        {
            return;
        }

        registered = true;
        EventListener.RegisterEvent(GameEvents.ON_RED_CHANGE, update);
        EventListener.RegisterEvent(GameEvents.ON_EXP_UPDATE, update);
        EventListener.RegisterEvent(GameEvents.ON_NOW_CHANGE, update);
        EventListener.RegisterEvent(GameEvents.ON_TASK_CHANGE, update);
    }
}
