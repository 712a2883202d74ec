using System.Numerics;
using PawLink.Battle;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Physics;
using PawLink.Scenes;

namespace PawLink.Tests.Battle;

/// <summary>A headless host with the battle's templates in the pools and the battle scene registered, seeded.</summary>
internal sealed class BattleFixture
{
    public const float Dt = 1f / 60f;

    public BattleFixture(int seed = 7)
    {
        Host = new GameHost { Random = new Random(seed) };
        Host.Resources.AddProvider(new KeyedTextureProvider());
        BattleTemplates.FillPools(Host);
        BattleScene.Register(Host);
    }

    public GameHost Host { get; }

    public BattleMain Main => BattleMain.Instance ?? throw new InvalidOperationException("No battle runs.");

    public PhysicsWorld Physics => (PhysicsWorld)Host.Physics!;

    /// <summary>Loads the battle scene now and makes it the active one.</summary>
    public BattleMain Start()
    {
        var scene = Host.Scenes.LoadSceneNow(GameScenes.Battle.sceneName);
        Host.Scenes.SetActiveScene(scene);
        Step();
        return Main;
    }

    /// <summary>Steps until the first fill is done and the pile has come to rest.</summary>
    public void Settle(float seconds = 4f) => Host.StepSeconds(seconds, Dt);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Dt);
        }
    }

    public List<Ball> BallsOf(AnimalType kind) => Main.GetBallByType(kind);

    /// <summary>Puts a ball at a place on the board and freezes it there.</summary>
    public static void Place(Ball ball, float x, float y)
    {
        ball.SetRigidbody(true);
        ball.SceneObject.Position = new Vector3(x, y, 0f);
    }
}
