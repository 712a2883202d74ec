using PawLink.Platform.Resources;

namespace PawLink.UI;

/// <summary>Registers the templates of the account screens: the sign-in card and the settings.</summary>
public static class AccountTemplates
{
    public static void Register(ResourceLoader resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(SignInCard.TemplateKey, SignInCard.Build);
        resources.RegisterTemplate(SetPopup.TemplateKey, SetPopup.Build);
    }
}
