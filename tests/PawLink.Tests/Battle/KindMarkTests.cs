/*
 * Builds one ball of each kind from its template and checks that their marks use six different
 * textures and are shown or hidden as KindMarks.On says. The host is stepped before each
 * visibility check because the marks pick up the setting during a frame. The settings store and
 * current host are static, so the finally block clears both for later tests.
 */
using PawLink.Battle;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Storage;
using PawLink.UI;

namespace PawLink.Tests.Battle;

[Collection("Global")]
public class KindMarkTests
{
    [Fact]
    public void EveryBallKindCarriesItsOwnMarkWhichFollowsTheSetting()
    {
        var host = new GameHost();
        KindMarks.Settings = new InMemorySettingsStore();
        try
        {
            var scene = host.Scenes.LoadSceneNow("Board");
            var marks = new List<SceneObject>();
            for (var kind = AnimalType.Cat; kind <= AnimalType.Bunny; kind++)
            {
                var ball = BattleTemplates.BuildBall(kind);
                scene.Add(ball);
                marks.Add(ball.FindDeep("KindMark")!);
            }

            Assert.Equal(6, marks.Select(m => m.GetComponent<SpriteRenderer>()!.Material.MainTexture!.Key).Distinct().Count());
            host.Step(1f / 60f);
            Assert.All(marks, m => Assert.False(m.ActiveSelf));

            KindMarks.On = true;
            host.Step(1f / 60f);
            Assert.All(marks, m => Assert.True(m.ActiveSelf));
        }
        finally
        {
            KindMarks.Settings = null;
            GameHost.Current = null;
        }
    }
}
