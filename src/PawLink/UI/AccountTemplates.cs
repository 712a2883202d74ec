using PawLink.Platform.Resources;

namespace PawLink.UI;

/// <summary>Registers the templates of the account screens: the sign-in card, the settings, the rating card and the game-service lists.</summary>
public static class AccountTemplates
{
    public static void Register(ResourceLoader resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(SignInCard.TemplateKey, SignInCard.Build);
        resources.RegisterTemplate(SetPopup.TemplateKey, SetPopup.Build);
        resources.RegisterTemplate(RatingCard.TemplateKey, RatingCard.Build);
        resources.RegisterTemplate(GameListsPopup.TemplateKey, GameListsPopup.Build);
    }
}
