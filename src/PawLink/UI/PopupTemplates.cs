using PawLink.Platform.Resources;

namespace PawLink.UI;

/// <summary>Registers the templates of the popups built in code under their keys.</summary>
public static class PopupTemplates
{
    /// <summary>Registers the pause, leave-battle and item-gain popups, the purchase confirmation and its not-enough popups, the shops, and the role screens.</summary>
    public static void Register(ResourceLoader resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(PausePopup.TemplateKey, PausePopup.Build);
        resources.RegisterTemplate(OutBattlePopup.TemplateKey, OutBattlePopup.Build);
        resources.RegisterTemplate(GetItemPopup.TemplateKey, GetItemPopup.Build);
        resources.RegisterTemplate(ItemInfoPopup.TemplateKey, ItemInfoPopup.Build);
        resources.RegisterTemplate(BuyItemPopup.TemplateKey, BuyItemPopup.Build);
        resources.RegisterTemplate(NotEnoughPopup.CoinsKey, NotEnoughPopup.BuildCoins);
        resources.RegisterTemplate(NotEnoughPopup.DiamondsKey, NotEnoughPopup.BuildDiamonds);
        resources.RegisterTemplate(BuyCoinsPopup.TemplateKey, BuyCoinsPopup.Build);
        resources.RegisterTemplate(DailyShopPopup.TemplateKey, DailyShopPopup.Build);
        resources.RegisterTemplate(BuyGameItemPopup.TemplateKey, BuyGameItemPopup.Build);
        resources.RegisterTemplate(SpinWheelPopup.TemplateKey, SpinWheelPopup.Build);
        resources.RegisterTemplate(TimeGetPopup.TemplateKey, TimeGetPopup.Build);
        resources.RegisterTemplate(GetADItemPopup.TemplateKey, GetADItemPopup.Build);
        resources.RegisterTemplate(AccessoryGainPopup.TemplateKey, AccessoryGainPopup.Build);
        RoleScreenTemplates.Register(resources);
    }
}
