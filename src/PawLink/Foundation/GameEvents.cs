namespace PawLink.Foundation;

/// <summary>
/// Typed keys of the game's events: each key carries its event's parameter list, so
/// <c>EventListener.ExecuteEvent(GameEvents.ON_ITEM_ADD, item, amount)</c> only compiles with an
/// int and an int. The names are the strings of <see cref="EventConst"/>.
/// </summary>
/// <remarks>
/// <see cref="EventConst.ON_WILL_BUY"/> and <see cref="EventConst.ON_LOADSCENES"/> carry records that
/// belong to the shop and the scene loader; their typed keys live beside those record types.
/// </remarks>
public static class GameEvents
{
    /// <summary>"on_Unlock_role" — Parameters: AnimalType unlocked.</summary>
    public static readonly GameEvent<AnimalType> ON_UNLOCK_ROLE = new(EventConst.ON_UNLOCK_ROLE);

    /// <summary>"on_Face_Change" — Parameters: int face id now worn.</summary>
    public static readonly GameEvent<int> ON_FACE_CHANGE = new(EventConst.ON_FACE_CHANGE);

    /// <summary>"on_Boby_Change" — Declared for completeness; the game neither raises nor handles it.</summary>
    public static readonly GameEvent ON_BOBY_CHANGE = new(EventConst.ON_BOBY_CHANGE);

    /// <summary>"on_Boby_Buy" — Declared for completeness; the game neither raises nor handles it.</summary>
    public static readonly GameEvent ON_BOBY_BUY = new(EventConst.ON_BOBY_BUY);

    /// <summary>"on_coin_update" — No parameters.</summary>
    public static readonly GameEvent ON_COIN_UPDATE = new(EventConst.ON_COIN_UPDATE);

    /// <summary>"on_exp_update" — No parameters.</summary>
    public static readonly GameEvent ON_EXP_UPDATE = new(EventConst.ON_EXP_UPDATE);

    /// <summary>"on_Star_add" — Declared for completeness; the game neither raises nor handles it.</summary>
    public static readonly GameEvent ON_STAR_ADD = new(EventConst.ON_STAR_ADD);

    /// <summary>"on_battle_integral_change" — No parameters.</summary>
    public static readonly GameEvent ON_BATTLE_INTEGRAL_CHANGE = new(EventConst.ON_BATTLE_INTEGRAL_CHANGE);

    /// <summary>"on_battle_coin_chaneg" — No parameters.</summary>
    public static readonly GameEvent ON_BATTLE_COIN_CHANEG = new(EventConst.ON_BATTLE_COIN_CHANEG);

    /// <summary>"on_battle_clearone" — Parameters: int length of the cleared chain.</summary>
    public static readonly GameEvent<int> ON_BATTLE_CLEARONE = new(EventConst.ON_BATTLE_CLEARONE);

    /// <summary>"on_battle_Out" — Declared for completeness; the game neither raises nor handles it.</summary>
    public static readonly GameEvent ON_BATTLE_OUT = new(EventConst.ON_BATTLE_OUT);

    /// <summary>"on_item_refresh" — No parameters.</summary>
    public static readonly GameEvent ON_ITEM_REFRESH = new(EventConst.ON_ITEM_REFRESH);

    /// <summary>"on_item_add" — Parameters: int item number 1 to 6, int amount added.</summary>
    public static readonly GameEvent<int, int> ON_ITEM_ADD = new(EventConst.ON_ITEM_ADD);

    /// <summary>"on_battle_clear" — Parameters: AnimalType of the ball, bool ball is big.</summary>
    public static readonly GameEvent<AnimalType, bool> ON_BATTLE_CLEAR = new(EventConst.ON_BATTLE_CLEAR);

    /// <summary>"on_coin_animation_end" — No parameters.</summary>
    public static readonly GameEvent ON_COIN_ANIMATION_END = new(EventConst.ON_COIN_ANIMATION_END);

    /// <summary>"on_Diamond_animation_end" — No parameters.</summary>
    public static readonly GameEvent ON_DIAMOND_ANIMATION_END = new(EventConst.ON_DIAMOND_ANIMATION_END);

    /// <summary>"on_exp_animation_end" — No parameters.</summary>
    public static readonly GameEvent ON_EXP_ANIMATION_END = new(EventConst.ON_EXP_ANIMATION_END);

    /// <summary>"on_item_selete" — Parameters: int item id.</summary>
    public static readonly GameEvent<int> ON_ITEM_SELETE = new(EventConst.ON_ITEM_SELETE);

    /// <summary>"on_boby_selete" — Parameters: int body (skin) id now worn.</summary>
    public static readonly GameEvent<int> ON_BOBY_SELETE = new(EventConst.ON_BOBY_SELETE);

    /// <summary>"on_accessorie_selete" — No parameters.</summary>
    public static readonly GameEvent ON_ACCESSORIE_SELETE = new(EventConst.ON_ACCESSORIE_SELETE);

    /// <summary>"on_accessorie_use" — Parameters: AccessoriesType changed.</summary>
    public static readonly GameEvent<AccessoriesType> ON_ACCESSORIE_USE = new(EventConst.ON_ACCESSORIE_USE);

    /// <summary>"on_diamonds_change" — No parameters.</summary>
    public static readonly GameEvent ON_DIAMONDS_CHANGE = new(EventConst.ON_DIAMONDS_CHANGE);

    /// <summary>"on_accesspros_exp_add" — No parameters.</summary>
    public static readonly GameEvent ON_ACCESSPROS_EXP_ADD = new(EventConst.ON_ACCESSPROS_EXP_ADD);

    /// <summary>"on_role_exp_add" — No parameters.</summary>
    public static readonly GameEvent ON_ROLE_EXP_ADD = new(EventConst.ON_ROLE_EXP_ADD);

    /// <summary>"on_role_up_lv_add" — No parameters.</summary>
    public static readonly GameEvent ON_ROLE_UP_LV_ADD = new(EventConst.ON_ROLE_UP_LV_ADD);

    /// <summary>"on_DailyShopBuy" — No parameters.</summary>
    public static readonly GameEvent ON_DAILYSHOPBUY = new(EventConst.ON_DAILYSHOPBUY);

    /// <summary>"on_red_change" — No parameters.</summary>
    public static readonly GameEvent ON_RED_CHANGE = new(EventConst.ON_RED_CHANGE);

    /// <summary>"on_spin_one" — No parameters.</summary>
    public static readonly GameEvent ON_SPIN_ONE = new(EventConst.ON_SPIN_ONE);

    /// <summary>"on_get_free_coin" — No parameters.</summary>
    public static readonly GameEvent ON_GET_FREE_COIN = new(EventConst.ON_GET_FREE_COIN);

    /// <summary>"ON_Spin" — No parameters.</summary>
    public static readonly GameEvent ON_SPIN = new(EventConst.ON_SPIN);

    /// <summary>"ON_now_change" — No parameters.</summary>
    public static readonly GameEvent ON_NOW_CHANGE = new(EventConst.ON_NOW_CHANGE);

    /// <summary>"ON_task_change" — No parameters.</summary>
    public static readonly GameEvent ON_TASK_CHANGE = new(EventConst.ON_TASK_CHANGE);

    /// <summary>"on_ad_DailyShop" — No parameters.</summary>
    public static readonly GameEvent ON_AD_DAILYSHOP = new(EventConst.ON_AD_DAILYSHOP);

    /// <summary>"ON_ad_get" — No parameters.</summary>
    public static readonly GameEvent ON_AD_GET = new(EventConst.ON_AD_GET);

    /// <summary>"ON_ad_task_get" — No parameters.</summary>
    public static readonly GameEvent ON_AD_TASK_GET = new(EventConst.ON_AD_TASK_GET);

    /// <summary>"On_link_success" — No parameters.</summary>
    public static readonly GameEvent ON_LINK_SUCCESS = new(EventConst.ON_LINK_SUCCESS);

    /// <summary>"On_link_Fail" — Parameters: string failure message.</summary>
    public static readonly GameEvent<string> ON_LINK_FAIL = new(EventConst.ON_LINK_FAIL);

    /// <summary>"On_time_up" — Declared for completeness; the game neither raises nor handles it.</summary>
    public static readonly GameEvent ON_TIME_UP = new(EventConst.ON_TIME_UP);

    /// <summary>"On_cvc_change" — Parameters: bool: false when a skin, face or accessory screen opens, true when it closes.</summary>
    public static readonly GameEvent<bool> ON_CVC_CHANGE = new(EventConst.ON_CVC_CHANGE);

    /// <summary>"On_Ad_not_load" — No parameters.</summary>
    public static readonly GameEvent ON_AD_NOT_LOAD = new(EventConst.ON_AD_NOT_LOAD);

    /// <summary>"ON_LastGetOutTime" — No parameters.</summary>
    public static readonly GameEvent ON_LASTGETOUTTIME = new(EventConst.ON_LASTGETOUTTIME);

    /// <summary>"on_accessorie_return_exp" — No parameters.</summary>
    public static readonly GameEvent ON_ACCESSORIE_RETURN_EXP = new(EventConst.ON_ACCESSORIE_RETURN_EXP);

    /// <summary>"on_accessorie_exp_add" — Parameters: int id of the duplicate accessory turned into exp.</summary>
    public static readonly GameEvent<int> ON_ACCESSORIE_EXP_ADD = new(EventConst.ON_ACCESSORIE_EXP_ADD);

    /// <summary>"on_accessorie_return_exp_open" — Parameters: AccessoriesType, int accessory id.</summary>
    public static readonly GameEvent<AccessoriesType, int> ON_ACCESSORIE_RETURN_EXP_OPEN = new(EventConst.ON_ACCESSORIE_RETURN_EXP_OPEN);

    /// <summary>"on_tutorials_next" — No parameters.</summary>
    public static readonly GameEvent ON_TUTORIALS_NEXT = new(EventConst.ON_TUTORIALS_NEXT);

    /// <summary>"on_wifi_change" — No parameters.</summary>
    public static readonly GameEvent ON_WIFI_CHANGE = new(EventConst.ON_WIFI_CHANGE);

    /// <summary>"On_open_uplevel" — Parameters: bool: true when the role-info screen opens, false when it closes.</summary>
    public static readonly GameEvent<bool> ON_OPEN_UPLEVEL = new(EventConst.ON_OPEN_UPLEVEL);

    /// <summary>"On_go_home" — No parameters.</summary>
    public static readonly GameEvent ON_GO_HOME = new(EventConst.ON_GO_HOME);

    /// <summary>"On_go_battle" — No parameters.</summary>
    public static readonly GameEvent ON_GO_BATTLE = new(EventConst.ON_GO_BATTLE);

    /// <summary>"on_res_ok" — No parameters.</summary>
    public static readonly GameEvent ON_RES_OK = new(EventConst.ON_RES_OK);

    /// <summary>"on_ad_item_get" — No parameters.</summary>
    public static readonly GameEvent ON_AD_ITEM_GET = new(EventConst.ON_AD_ITEM_GET);

    /// <summary>"On_Battle_time_cl" — No parameters.</summary>
    public static readonly GameEvent ON_BATTLE_TIME_CL = new(EventConst.ON_BATTLE_TIME_CL);

    /// <summary>"ON_ROLE_CHANGE_SKIN" — Parameters: AnimalType, int body (skin) id.</summary>
    public static readonly GameEvent<AnimalType, int> ON_ROLE_CHANGE_SKIN = new(EventConst.ON_ROLE_CHANGE_SKIN);

    /// <summary>"on_ad_accessorie_use" — No parameters.</summary>
    public static readonly GameEvent ON_AD_ACCESSORIE_USE = new(EventConst.ON_AD_ACCESSORIE_USE);
}
