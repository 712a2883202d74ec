using PawLink.Platform.Resources;

namespace PawLink.UI;

/// <summary>Registers the templates of the account screens: the sign-in card.</summary>
public static class AccountTemplates
{
    public static void Register(ResourceLoader resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(SignInCard.TemplateKey, SignInCard.Build);
    }
}
