using PawLink.Platform.Resources;

namespace PawLink.UI;

/// <summary>Registers the templates of the account screens: the sign-in card, the settings and the rating card.</summary>
public static class AccountTemplates
{
    public static void Register(ResourceLoader resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(SignInCard.TemplateKey, SignInCard.Build);
        resources.RegisterTemplate(SetPopup.TemplateKey, SetPopup.Build);
        resources.RegisterTemplate(RatingCard.TemplateKey, RatingCard.Build);
    }
}
