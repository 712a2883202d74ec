using System.Numerics;
using PawLink.Battle;
using PawLink.Battle.Skills;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Physics;
using PawLink.UI;

namespace PawLink.Tests.Battle.Skills;

/// <summary>A running, settled battle with the skill templates registered and the meters on its HUD.</summary>
internal sealed class SkillFixture
{
    public SkillFixture(int seed = 7, bool settle = true, bool previews = true)
    {
        Board = new BattleFixture(seed);
        SkillTemplates.Register(Board.Host);

        if (previews)
        {
            // Only the six preview models: the accessory models share their keys with the balls' hats.
            for (var kind = AnimalType.Cat; kind <= AnimalType.Bunny; kind++)
            {
                var k = kind;
                Board.Host.Resources.RegisterTemplate(RoleRig.TemplateKey(k), () => RoleRig.Build(k));
            }
        }

        Board.Start();
        Skills = SkillHud.Attach(Main.battleUI!);
        Board.Step();
        if (settle)
        {
            Board.Settle();
        }
    }

    public BattleFixture Board { get; }

    public GameHost Host => Board.Host;

    public BattleMain Main => Board.Main;

    public BattleUI Hud => Main.battleUI!;

    public SkillSystem Skills { get; }

    public PhysicsWorld Physics => Board.Physics;

    public void Step(int frames = 1) => Board.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, BattleFixture.Dt);

    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f) =>
        Host.StepUntil(condition, BattleFixture.Dt, (int)(maxSeconds / BattleFixture.Dt));

    /// <summary>The running skill show, or null.</summary>
    public RoleSkill? Show() => Host.FindComponent<RoleSkill>();

    /// <summary>Releases a chain made of the given balls (linked whatever stands between them) and steps until it is cleared.</summary>
    public void ClearChain(IReadOnlyList<Ball> balls)
    {
        foreach (var ball in balls)
        {
            ball.IsSelete(true);
            Main.pickBallList.Append(Main.pickBallList.GetSize(), ball);
        }

        Main.OnTouchUp();
        Assert.True(StepUntil(() => Main.ClearingChains == 0, 5f));
    }

    /// <summary>Board balls of a kind, not bombs, at most <paramref name="count"/>.</summary>
    public List<Ball> Take(AnimalType kind, int count)
    {
        var list = Main.GetBallByType(kind);
        list.RemoveAll(b => b.isbomb);
        Assert.True(list.Count >= count, $"only {list.Count} {kind} balls on the board");
        return list.GetRange(0, count);
    }

    /// <summary>The kind with the most balls on the board, optionally other than one kind.</summary>
    public AnimalType MostCommonKind(AnimalType except = AnimalType.none)
    {
        var best = AnimalType.none;
        var bestCount = -1;
        foreach (var kind in Main.CreatBallType)
        {
            var n = Main.GetBallByType(kind).Count;
            if (kind != except && n > bestCount)
            {
                best = kind;
                bestCount = n;
            }
        }

        return best;
    }

    /// <summary>Whether a ball's circle overlaps a zone's shape, and by how far from the edge (negative inside).</summary>
    public static float EdgeDistance(Ball ball, TriggerSkill zone)
    {
        var circle = ball.SceneObject.GetComponent<CircleCollider>()!;
        var r = circle.WorldRadius;
        var p = new Vector2(ball.Position.X, ball.Position.Y);
        var zoneObj = zone.SceneObject;
        var centre = new Vector2(zoneObj.Position.X, zoneObj.Position.Y);
        if (zone.Area is CircleCollider c)
        {
            return Vector2.Distance(p, centre) - (c.WorldRadius + r);
        }

        var box = (BoxCollider)zone.Area!;
        var angle = zoneObj.RotationZ * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(-angle);
        var d = p - centre;
        var local = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
        var half = box.Size / 2f;
        var outside = Vector2.Max(Vector2.Abs(local) - half, Vector2.Zero);
        if (outside == Vector2.Zero)
        {
            return -r;
        }

        return outside.Length() - r;
    }
}
