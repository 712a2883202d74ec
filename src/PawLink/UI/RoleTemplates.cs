/*
 * Registers factories under computed keys, one for each animal from Cat to Bunny and one for each
 * numbered model of the listed accessory kinds.
 */
using PawLink.Foundation;
using PawLink.Platform.Resources;

namespace PawLink.UI;

/// <summary>Registers the preview models of the six animals ("Cat_preview") and the accessory models ("Hat5").</summary>
public static class RoleTemplates
{
    public static void Register(ResourceLoader resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        for (var a = AnimalType.Cat; a <= AnimalType.Bunny; a++)
        {
            // The lambdas would share the loop variable, which ends one past Bunny, so each
            // captures its own copy.
            var animal = a;
            resources.RegisterTemplate(RoleRig.TemplateKey(animal), () => RoleRig.Build(animal));
        }

        foreach (var kind in new[] { AccessoriesType.Weapon, AccessoriesType.Hat, AccessoriesType.Face, AccessoriesType.BackBag, AccessoriesType.knapsack })
        {
            // Numbers start at 1: a count of 3 gives keys ending in 1, 2 and 3, and zero gives
            // none.
            for (var id = 1; id <= AccessoryModels.Count(kind); id++)
            {
                var (k, n) = (kind, id);
                resources.RegisterTemplate(RolePreview.ModelPrefix(k) + n, () => AccessoryModels.Build(k, n)!);
            }
        }
    }
}
