/*
 * Plays the showcase scene through simulated pointer input and checks the pile of balls, chain
 * linking, scoring and the shuffle button. Each test opens the scene with a fixed random seed and
 * steps four seconds so the balls come to rest. The drag tests then search the settled pile for
 * touching balls of one kind and move the pointer across their screen positions. The audio backend
 * is static, so a counting one is installed before each test and replaced afterwards.
 */
using System.Numerics;
using PawLink.Desktop.Scenes;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.Tests.Scenes;

[Collection("Global")]
public sealed class ShowcaseSceneTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly NullAudioBackend audio = new();

    public ShowcaseSceneTests()
    {
        AudioListener.Backend = audio;
    }

    public void Dispose() => AudioListener.Backend = new NullAudioBackend();

    [Fact]
    public void BallsDropAndSettleInsideTheWalls()
    {
        var host = Open(seed: 3);
        host.StepSeconds(4f);

        var balls = Balls(host);
        Assert.Equal(40, balls.Count);
        foreach (var b in balls)
        {
            Assert.InRange(b.Position.X, -2.9f, 2.9f);
            Assert.InRange(b.Position.Y, -5.3f, 3f);
        }

        // Music started on its own, ignoring the sound switch.
        Assert.True(audio.OpenVoices >= 1);
    }

    [Fact]
    public void DraggingOverThreeOfAKindLinksAndClearsThem()
    {
        var host = Open(seed: 5);
        host.StepSeconds(4f);
        var chain = FindChain(Balls(host), 3);
        // Depends on how the pile settles for this seed; a change to the physics or to the
        // spawning may call for another seed.
        Assert.True(chain != null, "the settled pile has three touching balls of one kind");

        var cam = Camera.Main!;
        // Pointer input is in screen coordinates, so the ball's world position is projected
        // through the camera and its depth dropped.
        Vector2 Screen(SceneObject o)
        {
            var p = cam.WorldToScreenPoint(o.Position);
            return new Vector2(p.X, p.Y);
        }

        var line = host.FindComponent<LineRenderer>()!;
        // Sounds played before the drag, such as the music, are left out by counting from here.
        var plays = audio.PlayCount;
        host.Input.PushDown(Screen(chain![0]));
        host.Step(Dt);
        // Starts at 1 because the press already landed on the first ball.
        for (var i = 1; i < chain.Count; i++)
        {
            host.Input.PushMove(Screen(chain[i]));
            host.Step(Dt);
            host.Step(Dt);
        }

        Assert.True(line.Visible);
        // The line has one point more than there are linked balls: 4 for a chain of 3.
        Assert.Equal(chain.Count + 1, line.PositionCount);
        Assert.True(audio.PlayCount - plays >= chain.Count, "a pluck for each linked ball");
        // A linked ball is drawn enlarged; at rest its scale is 1.
        Assert.InRange(chain[0].LocalScale.X, 1.1f, 1.25f);

        host.Input.PushUp(Screen(chain[^1]));
        // Leaves time for the clearing to finish, since the balls must be destroyed by the next
        // check.
        host.StepSeconds(1f);

        Assert.All(chain, b => Assert.True(b.IsDestroyed));
        Assert.False(line.Visible);
        var score = ScoreLabel(host);
        Assert.Contains("<color=#FF8A3D>60</color>", score.Text);

        // The board refills.
        host.StepSeconds(3f);
        Assert.Equal(40, Balls(host).Count);
    }

    [Fact]
    public void AShortChainIsLetGo()
    {
        var host = Open(seed: 5);
        host.StepSeconds(4f);
        // Two balls are one short of the three that the test above clears, so releasing them must
        // change neither the pile nor the score.
        var chain = FindChain(Balls(host), 2)!;
        var cam = Camera.Main!;
        var a = cam.WorldToScreenPoint(chain[0].Position);
        var b = cam.WorldToScreenPoint(chain[1].Position);
        host.Input.PushDown(new Vector2(a.X, a.Y));
        host.Step(Dt);
        host.Input.PushMove(new Vector2(b.X, b.Y));
        host.Step(Dt);
        host.Input.PushUp(new Vector2(b.X, b.Y));
        host.StepSeconds(0.5f);

        Assert.All(chain, o => Assert.False(o.IsDestroyed));
        // Letting go also has to undo the enlargement of the linked balls.
        Assert.All(chain, o => Assert.Equal(Vector3.One, o.LocalScale));
        Assert.Contains(">0<", ScoreLabel(host).Text);
    }

    [Fact]
    public void TheShuffleButtonTossesThePile()
    {
        var host = Open(seed: 2);
        host.StepSeconds(4f);
        var button = host.FindComponent<Button>()!;
        var before = Balls(host).Sum(b => b.Position.Y);

        button.Click();
        host.StepSeconds(0.3f);

        // Over 40 balls, a total rise of 10 is an average of 0.25 units each. It is measured after
        // 0.3 seconds, before the pile can settle again.
        Assert.True(Balls(host).Sum(b => b.Position.Y) > before + 10f);
    }

    private static GameHost Open(int seed)
    {
        // The seeded generator is in place before the scene opens, so the scene's first draws come
        // from it too.
        var host = new GameHost { Random = new Random(seed) };
        host.Resources.AddProvider(new SynthSoundProvider());
        ShowcaseScene.Open(host);
        return host;
    }

    private static List<SceneObject> Balls(GameHost host)
    {
        var list = new List<SceneObject>();
        foreach (var o in host.Scenes.GetScene(ShowcaseScene.Name)!.RootObjects)
        {
            // The root also holds other objects, so a ball is recognised by its name ending and
            // its body; destroyed objects that are still listed are skipped.
            if (o.Name.EndsWith("Ball", StringComparison.Ordinal) && o.GetComponent<Rigidbody>() != null && !o.IsDestroyed)
            {
                list.Add(o);
            }
        }

        return list;
    }

    private static Label ScoreLabel(GameHost host) =>
        host.Scenes.GetScene(ShowcaseScene.Name)!.Find("Score")!.GetComponent<Label>()!;

    /// <summary>A path of touching balls of one kind, each next to the one before.</summary>
    private static List<SceneObject>? FindChain(List<SceneObject> balls, int length)
    {
        // Tries each ball as the start and returns null if none leads to a chain of the wanted
        // length.
        foreach (var start in balls)
        {
            var path = new List<SceneObject> { start };
            if (Extend(path, balls, length))
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>
    /// Depth-first search with backtracking. The path must already hold its start ball, whose name
    /// sets the kind. If A, B is a dead end for length 3, B is taken off and the next neighbour of
    /// A is tried; on failure the path is left as it was passed in.
    /// </summary>
    private static bool Extend(List<SceneObject> path, List<SceneObject> balls, int length)
    {
        if (path.Count == length)
        {
            return true;
        }

        foreach (var b in balls)
        {
            // Distance is measured from the last ball, not the first, so the chain may bend.
            // Resting balls can sit slightly apart, so up to 1.15 diameters between centres counts
            // as touching.
            if (b.Name == path[0].Name && !path.Contains(b) && Vector3.Distance(b.Position, path[^1].Position) < ShowcaseScene.BallDiameter * 1.15f)
            {
                path.Add(b);
                if (Extend(path, balls, length))
                {
                    return true;
                }

                path.RemoveAt(path.Count - 1);
            }
        }

        return false;
    }
}
