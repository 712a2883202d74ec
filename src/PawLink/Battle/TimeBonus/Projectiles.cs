using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Resources;
using PawLink.Pools;

namespace PawLink.Battle.TimeBonus;

/// <summary>
/// A time-bonus shot: flies in a straight line from the launch point to where its target ball
/// stood at launch (in front of the board) and, within 0.8 of it, hits: the battle takes 3 s off
/// the clock and clears the ball wherever it is now (if it is still there), an impact effect
/// plays, and the shot goes back to its pool at the launch point.
/// </summary>
public sealed class Projectiles : Component
{
    /// <summary>Flight speed in units per second whenever a shot becomes active.</summary>
    public const float LaunchSpeed = 20f;

    /// <summary>How close to its aim point a shot hits.</summary>
    public const float HitDistance = 0.8f;

    /// <summary>Depth the shots fly at, in front of the balls.</summary>
    public const float FlightZ = -3f;

    /// <summary>Units per second; 0 once the shot has hit.</summary>
    public float speed { get; set; } = LaunchSpeed;

    /// <summary>The impact effect made where the shot hits (optional).</summary>
    public Template? hitPrefab { get; set; }

    /// <summary>The launch point.</summary>
    public SceneObject? postransform { get; set; }

    /// <summary>The target ball's object.</summary>
    public SceneObject? targetNode { get; set; }

    /// <summary>Unit flight direction.</summary>
    public Vector3 direction { get; set; }

    /// <summary>The aim point: the target's x and y at launch, in front of the board.</summary>
    public Vector3 targetPos { get; set; }

    /// <summary>The target ball.</summary>
    public Ball? clearBall { get; set; }

    /// <summary>Hits so far (a pooled shot counts every flight).</summary>
    public int HitCount { get; private set; }

    /// <summary>Aims: the shot stands at the launch point and heads for where its target is now.</summary>
    public void OnShoot()
    {
        var launch = postransform?.Position ?? SceneObject.Position;
        SceneObject.Position = launch;
        var target = targetNode?.Position ?? launch;
        targetPos = new Vector3(target.X, target.Y, FlightZ);
        var way = targetPos - launch;
        direction = way.LengthSquared() > 1e-8f ? Vector3.Normalize(way) : Vector3.Zero;
    }

    protected override void OnEnable() => speed = LaunchSpeed;

    protected internal override void Update()
    {
        if (speed == 0f)
        {
            return;
        }

        // A long frame must not carry the shot past its aim point, or it would never come within reach.
        var pos = SceneObject.Position;
        var remaining = Vector3.Distance(pos, targetPos);
        var step = MathF.Min(speed * Time.DeltaTime, remaining);
        pos += direction * step;
        SceneObject.Position = pos;
        if (Vector3.Distance(pos, targetPos) <= HitDistance || direction == Vector3.Zero)
        {
            speed = 0f;
            Hit();
        }
    }

    private void Hit()
    {
        HitCount++;
        BattleMain.Instance?.ClearGameOverBall(clearBall);
        if (hitPrefab != null)
        {
            // Impact templates are built hidden, so the timed removal is set before it starts counting.
            var impact = Host.Resources.Instantiate(hitPrefab);
            impact.Position = targetPos;
            impact.LocalRotation = Quaternion.Identity;
            if (impact.GetComponent<AutoDestroy>() == null && impact.GetComponent<AutoDestroyPS>() == null)
            {
                impact.AddComponent<AutoDestroyPS>();
            }

            impact.SetActive(true);
        }

        var marker = SceneObject.GetComponent<PooledObject>();
        if (marker != null)
        {
            marker.ReturnToPool();
        }
        else
        {
            SceneObject.SetActive(false);
        }

        if (postransform != null)
        {
            SceneObject.Position = postransform.Position;
        }

        clearBall = null;
        targetNode = null;
    }
}
