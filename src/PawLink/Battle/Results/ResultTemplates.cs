/*
 * Pairs each template key with the static method that builds it, handing the loader the method
 * itself, not a finished scene object.
 */
using PawLink.Foundation;
using PawLink.Platform.Resources;

namespace PawLink.Battle.Results;

/// <summary>Registers the templates of the after-battle popups, the pre-battle and review popups, the first-level demo and the ball portraits.</summary>
public static class ResultTemplates
{
    public static void Register(ResourceLoader resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(GetExpPopup.TemplateKey, GetExpPopup.Build);
        resources.RegisterTemplate(FailPopup.TemplateKey, FailPopup.Build);
        resources.RegisterTemplate(WinPassPopup.TemplateKey, WinPassPopup.Build);
        resources.RegisterTemplate(WinPopup.TemplateKey, WinPopup.Build);
        resources.RegisterTemplate(StartPassGamePopup.TemplateKey, StartPassGamePopup.Build);
        resources.RegisterTemplate(StartPopup.TemplateKey, StartPopup.Build);
        resources.RegisterTemplate(GameScorePopup.TemplateKey, GameScorePopup.Build);
        resources.RegisterTemplate(BattleDemo.TemplateKey, BattleDemo.Build);
        // Walks the enum by numeric value with both ends included, so a kind numbered outside Cat
        // to Bunny gets no portrait here.
        for (var k = AnimalType.Cat; k <= AnimalType.Bunny; k++)
        {
            // The lambda captures a variable, not its value; without this copy per pass, builders
            // run after the loop would all see k one past Bunny.
            var kind = k;
            resources.RegisterTemplate(ExpShow.ModelKey(kind), () => BallPortrait.Build(kind));
        }
    }
}
