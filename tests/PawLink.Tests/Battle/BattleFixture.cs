using System.Numerics;
using PawLink.Battle;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;
using PawLink.Scenes;
using PawLink.Scenes.Loading;

namespace PawLink.Tests.Battle;

/// <summary>A headless host with the battle's templates in the pools and the battle scene registered, seeded.</summary>
internal sealed class BattleFixture
{
    public const float Dt = 1f / 60f;

    public BattleFixture(int seed = 7)
    {
        Host = new GameHost { Random = new Random(seed) };
        Host.Resources.AddProvider(new KeyedTextureProvider());
        Host.Resources.AddProvider(new SynthSoundProvider());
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

    public Camera Camera =>
        Host.Scenes.GetScene(GameScenes.Battle.sceneName)?.Find("Main Camera")?.GetComponent<Camera>()
        ?? throw new InvalidOperationException("No battle camera.");

    /// <summary>Freezes every board ball and moves it far off to the side, out of every line of sight.</summary>
    public void ParkAll()
    {
        var i = 0;
        foreach (var ball in Main.ballList.ToArray())
        {
            Place(ball, 100f + i, 0f);
            i++;
        }
    }

    /// <summary>A new frozen ball of a kind at a place.</summary>
    public Ball Spawn(AnimalType kind, float x, float y, bool big = false)
    {
        var ball = BallFactory.CreateBall(kind, 0, big, true);
        Place(ball, x, y);
        return ball;
    }

    /// <summary>A finger pressed on the first point, dragged over the others and lifted on the last, a frame per point.</summary>
    public void Drag(params Vector3[] points)
    {
        Host.Input.PushDown(Screen(points[0]));
        Step();
        for (var i = 1; i < points.Length; i++)
        {
            Host.Input.PushMove(Screen(points[i]));
            Step();
        }

        Host.Input.PushUp(Screen(points[^1]));
        Step();
    }

    public void Drag(params Ball[] balls) => Drag(balls.Select(b => b.Position).ToArray());

    public Vector2 Screen(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Puts a ball at a place on the board and freezes it there.</summary>
    public static void Place(Ball ball, float x, float y)
    {
        ball.SetRigidbody(true);
        ball.SceneObject.Position = new Vector3(x, y, 0f);
    }
}
