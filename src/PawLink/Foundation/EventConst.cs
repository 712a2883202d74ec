namespace PawLink.Foundation;

/// <summary>
/// The names of the game's events on the <see cref="EventListener"/> bus. Each name has one fixed
/// parameter list, given in its summary; <see cref="GameEvents"/> holds the same names as typed keys
/// so that a raise with the wrong arguments does not compile. The strings are the keys, letter for
/// letter, and must never be "tidied".
/// </summary>
public static class EventConst
{
    /// <summary>"on_Unlock_role" — Parameters: AnimalType unlocked.</summary>
    public const string ON_UNLOCK_ROLE = "on_Unlock_role";

    /// <summary>"on_Face_Change" — Parameters: int face id now worn.</summary>
    public const string ON_FACE_CHANGE = "on_Face_Change";

    /// <summary>"on_Boby_Change" — Declared for completeness; the game neither raises nor handles it.</summary>
    public const string ON_BOBY_CHANGE = "on_Boby_Change";

    /// <summary>"on_Boby_Buy" — Declared for completeness; the game neither raises nor handles it.</summary>
    public const string ON_BOBY_BUY = "on_Boby_Buy";

    /// <summary>"on_coin_update" — No parameters.</summary>
    public const string ON_COIN_UPDATE = "on_coin_update";

    /// <summary>"on_exp_update" — No parameters.</summary>
    public const string ON_EXP_UPDATE = "on_exp_update";

    /// <summary>"on_Star_add" — Declared for completeness; the game neither raises nor handles it.</summary>
    public const string ON_STAR_ADD = "on_Star_add";

    /// <summary>"on_battle_integral_change" — No parameters.</summary>
    public const string ON_BATTLE_INTEGRAL_CHANGE = "on_battle_integral_change";

    /// <summary>"on_battle_coin_chaneg" — No parameters.</summary>
    public const string ON_BATTLE_COIN_CHANEG = "on_battle_coin_chaneg";

    /// <summary>"on_battle_clearone" — Parameters: int length of the cleared chain.</summary>
    public const string ON_BATTLE_CLEARONE = "on_battle_clearone";

    /// <summary>"on_battle_Out" — Declared for completeness; the game neither raises nor handles it.</summary>
    public const string ON_BATTLE_OUT = "on_battle_Out";

    /// <summary>"on_item_refresh" — No parameters.</summary>
    public const string ON_ITEM_REFRESH = "on_item_refresh";

    /// <summary>"on_item_add" — Parameters: int item number 1 to 6, int amount added.</summary>
    public const string ON_ITEM_ADD = "on_item_add";

    /// <summary>"on_battle_clear" — Parameters: AnimalType of the ball, bool ball is big.</summary>
    public const string ON_BATTLE_CLEAR = "on_battle_clear";

    /// <summary>"on_coin_animation_end" — No parameters.</summary>
    public const string ON_COIN_ANIMATION_END = "on_coin_animation_end";

    /// <summary>"on_Diamond_animation_end" — No parameters.</summary>
    public const string ON_DIAMOND_ANIMATION_END = "on_Diamond_animation_end";

    /// <summary>"on_exp_animation_end" — No parameters.</summary>
    public const string ON_EXP_ANIMATION_END = "on_exp_animation_end";

    /// <summary>"on_item_selete" — Parameters: int item id.</summary>
    public const string ON_ITEM_SELETE = "on_item_selete";

    /// <summary>"on_boby_selete" — Parameters: int body (skin) id now worn.</summary>
    public const string ON_BOBY_SELETE = "on_boby_selete";

    /// <summary>"on_accessorie_selete" — No parameters.</summary>
    public const string ON_ACCESSORIE_SELETE = "on_accessorie_selete";

    /// <summary>"on_accessorie_use" — Parameters: AccessoriesType changed.</summary>
    public const string ON_ACCESSORIE_USE = "on_accessorie_use";

    /// <summary>"on_diamonds_change" — No parameters.</summary>
    public const string ON_DIAMONDS_CHANGE = "on_diamonds_change";

    /// <summary>"on_accesspros_exp_add" — No parameters.</summary>
    public const string ON_ACCESSPROS_EXP_ADD = "on_accesspros_exp_add";

    /// <summary>"on_role_exp_add" — No parameters.</summary>
    public const string ON_ROLE_EXP_ADD = "on_role_exp_add";

    /// <summary>"on_role_up_lv_add" — No parameters.</summary>
    public const string ON_ROLE_UP_LV_ADD = "on_role_up_lv_add";

    /// <summary>"on_will_buy" — Parameters: WillBuyData.</summary>
    public const string ON_WILL_BUY = "on_will_buy";

    /// <summary>"on_DailyShopBuy" — No parameters.</summary>
    public const string ON_DAILYSHOPBUY = "on_DailyShopBuy";

    /// <summary>"on_red_change" — No parameters.</summary>
    public const string ON_RED_CHANGE = "on_red_change";

    /// <summary>"on_spin_one" — No parameters.</summary>
    public const string ON_SPIN_ONE = "on_spin_one";

    /// <summary>"on_get_free_coin" — No parameters.</summary>
    public const string ON_GET_FREE_COIN = "on_get_free_coin";

    /// <summary>"ON_LoadScenes" — Parameters: scene list, bool show loading screen, progress bar.</summary>
    public const string ON_LOADSCENES = "ON_LoadScenes";

    /// <summary>"ON_Spin" — No parameters.</summary>
    public const string ON_SPIN = "ON_Spin";

    /// <summary>"ON_now_change" — No parameters.</summary>
    public const string ON_NOW_CHANGE = "ON_now_change";

    /// <summary>"ON_task_change" — No parameters.</summary>
    public const string ON_TASK_CHANGE = "ON_task_change";

    /// <summary>"on_ad_DailyShop" — No parameters.</summary>
    public const string ON_AD_DAILYSHOP = "on_ad_DailyShop";

    /// <summary>"ON_ad_get" — No parameters.</summary>
    public const string ON_AD_GET = "ON_ad_get";

    /// <summary>"ON_ad_task_get" — No parameters.</summary>
    public const string ON_AD_TASK_GET = "ON_ad_task_get";

    /// <summary>"On_link_success" — No parameters.</summary>
    public const string ON_LINK_SUCCESS = "On_link_success";

    /// <summary>"On_link_Fail" — Parameters: string failure message.</summary>
    public const string ON_LINK_FAIL = "On_link_Fail";

    /// <summary>"On_time_up" — Declared for completeness; the game neither raises nor handles it.</summary>
    public const string ON_TIME_UP = "On_time_up";

    /// <summary>"On_cvc_change" — Parameters: bool: false when a skin, face or accessory screen opens, true when it closes.</summary>
    public const string ON_CVC_CHANGE = "On_cvc_change";

    /// <summary>"On_Ad_not_load" — No parameters.</summary>
    public const string ON_AD_NOT_LOAD = "On_Ad_not_load";

    /// <summary>"ON_LastGetOutTime" — No parameters.</summary>
    public const string ON_LASTGETOUTTIME = "ON_LastGetOutTime";

    /// <summary>"on_accessorie_return_exp" — No parameters.</summary>
    public const string ON_ACCESSORIE_RETURN_EXP = "on_accessorie_return_exp";

    /// <summary>"on_accessorie_exp_add" — Parameters: int id of the duplicate accessory turned into exp.</summary>
    public const string ON_ACCESSORIE_EXP_ADD = "on_accessorie_exp_add";

    /// <summary>"on_accessorie_return_exp_open" — Parameters: AccessoriesType, int accessory id.</summary>
    public const string ON_ACCESSORIE_RETURN_EXP_OPEN = "on_accessorie_return_exp_open";

    /// <summary>"on_tutorials_next" — No parameters.</summary>
    public const string ON_TUTORIALS_NEXT = "on_tutorials_next";

    /// <summary>"on_wifi_change" — No parameters.</summary>
    public const string ON_WIFI_CHANGE = "on_wifi_change";

    /// <summary>"On_open_uplevel" — Parameters: bool: true when the role-info screen opens, false when it closes.</summary>
    public const string ON_OPEN_UPLEVEL = "On_open_uplevel";

    /// <summary>"On_go_home" — No parameters.</summary>
    public const string ON_GO_HOME = "On_go_home";

    /// <summary>"On_go_battle" — No parameters.</summary>
    public const string ON_GO_BATTLE = "On_go_battle";

    /// <summary>"on_res_ok" — No parameters.</summary>
    public const string ON_RES_OK = "on_res_ok";

    /// <summary>"on_ad_item_get" — No parameters.</summary>
    public const string ON_AD_ITEM_GET = "on_ad_item_get";

    /// <summary>"On_Battle_time_cl" — No parameters.</summary>
    public const string ON_BATTLE_TIME_CL = "On_Battle_time_cl";

    /// <summary>"ON_ROLE_CHANGE_SKIN" — Parameters: AnimalType, int body (skin) id.</summary>
    public const string ON_ROLE_CHANGE_SKIN = "ON_ROLE_CHANGE_SKIN";

    /// <summary>"on_ad_accessorie_use" — No parameters.</summary>
    public const string ON_AD_ACCESSORIE_USE = "on_ad_accessorie_use";
}
