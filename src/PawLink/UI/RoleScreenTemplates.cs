/*
 * Pairs the template key of each popup class with that class's static Build method, handing the
 * loader the method itself instead of a built popup.
 */
using PawLink.Platform.Resources;

namespace PawLink.UI;

/// <summary>Registers the role screens and their popups under their template keys.</summary>
public static class RoleScreenTemplates
{
    public static void Register(ResourceLoader resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // Key and builder must come from the same class, or the key would stand for another popup.
        resources.RegisterTemplate(AccessoriePopup.TemplateKey, AccessoriePopup.Build);
        resources.RegisterTemplate(ReturnExpPopup.TemplateKey, ReturnExpPopup.Build);
        resources.RegisterTemplate(SkinPopup.TemplateKey, SkinPopup.Build);
        resources.RegisterTemplate(FacePopup.TemplateKey, FacePopup.Build);
        resources.RegisterTemplate(RoleInfoPopup.TemplateKey, RoleInfoPopup.Build);
        resources.RegisterTemplate(TaskPopup.TemplateKey, TaskPopup.Build);
        resources.RegisterTemplate(Tips.TemplateKey, Tips.Build);
    }
}
