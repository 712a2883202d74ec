using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Pools;

namespace PawLink.Battle;

/// <summary>
/// A ball on the board: an animal of one kind (or the body of a bomb) with a physics body. It
/// joins the battle's board list when it becomes active and leaves it when it is cleared,
/// returned to its pool or destroyed. Its visual states: normal, selected (rim highlight and a
/// pop of the body), dimmed at the end of a battle, pre-clear (frozen and popped), big.
/// </summary>
public sealed class Ball : BallBase
{
    static Ball() => GameState.Own(typeof(Ball), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        nextDepthSlot = 0;
    }

    /// <summary>The body's scale at rest; the highlight pops it to 2 and back.</summary>
    public const float BodyScale = 1.4f;

    /// <summary>Rim parameters of the highlight, on and off.</summary>
    public const float RimMinOn = 0f;
    public const float RimMaxOn = 0.499f;
    public const float RimMinOff = 0.526f;
    public const float RimMaxOff = 0.952f;

    /// <summary>The grey of a dimmed ball.</summary>
    public static readonly Color DimColor = new(0.3f, 0.3f, 0.3f);

    // Balls overlap in a pile; each draws its body, face and accessories at a depth of its own
    // so that one ball's face never shows through its neighbour's body.
    private static int nextDepthSlot;

    private Vector3 normalScale = Vector3.One;
    private float bodyDepth;
    private bool scaleKnown;

    public AnimalType animalType { get; set; }

    /// <summary>Simulated while the ball falls and rests; kinematic while frozen.</summary>
    public Rigidbody? rigidbody { get; set; }

    /// <summary>The ball is the body of a bomb (its parent object is the bomb).</summary>
    public bool isbomb { get; set; }

    public bool isBig { get; set; }

    public bool isSeleted { get; set; }

    /// <summary>Belongs to a chain being cleared.</summary>
    public bool isLock { get; set; }

    /// <summary>Being cleared; further clears do nothing.</summary>
    public bool isClearing { get; set; }

    /// <summary>The chain member this ball was linked from.</summary>
    public Ball? previous { get; set; }

    /// <summary>Inside some bomb's blast area.</summary>
    public bool inbomb { get; set; }

    /// <summary>The ball's centre in the world.</summary>
    public Vector3 Position => SceneObject.Position;

    /// <summary>The bomb this ball is the body of, or null.</summary>
    public Bomb? OwnerBomb => isbomb ? SceneObject.Parent?.GetComponent<Bomb>() : null;

    /// <summary>Sets or clears the chain highlight: the rim glows and the body pops to 2 and settles at 1.4.</summary>
    public void IsSelete(bool value)
    {
        isSeleted = value;
        if (bobyMaterial != null)
        {
            bobyMaterial.SetFloat(Material.RimMin, value ? RimMinOn : RimMinOff);
            bobyMaterial.SetFloat(Material.RimMax, value ? RimMaxOn : RimMaxOff);
        }

        if (Boby == null)
        {
            return;
        }

        // A selected ball draws over its neighbours while it is popped.
        SetBodyDepth(value ? -0.5f : bodyDepth);
        Boby.KillTweens();
        if (value)
        {
            Boby.ScaleTo(2f, 0.1f).Then().ScaleTo(BodyScale, 0.1f);
        }
        else
        {
            Boby.ScaleTo(BodyScale, 0.2f);
        }
    }

    /// <summary>The normal look: no highlight, white body.</summary>
    public void GameHigh()
    {
        if (bobyRenderer == null || bobyMaterial == null)
        {
            return;
        }

        RemoveHighlight();
        bobyMaterial.SetColor(Material.BaseColor, Color.White);
    }

    /// <summary>The dimmed look of the battle's end: no highlight, grey body.</summary>
    public void GameOver()
    {
        if (bobyRenderer == null || bobyMaterial == null)
        {
            return;
        }

        RemoveHighlight();
        bobyMaterial.SetColor(Material.BaseColor, DimColor);
    }

    /// <summary>The look just before a ball is cleared by the battle's end: frozen, in front, white, popped to 1.5.</summary>
    public void GameOverClear()
    {
        SetRigidbody(true);
        if (Boby != null)
        {
            var p = Boby.Position;
            Boby.Position = new Vector3(p.X, p.Y, -1f);
            Boby.KillTweens();
            Boby.ScaleTo(1.5f, 0.3f).SetEase(Ease.InOutCirc);
        }

        bobyMaterial?.SetColor(Material.BaseColor, Color.White);
    }

    /// <summary>Makes this a big ball: it counts extra when cleared and is half as big again.</summary>
    public void SetIsBig()
    {
        isBig = true;
        SceneObject.LocalScale = normalScale * 1.5f;
    }

    /// <summary>Freezes the body in place (true) or lets it fall again (false).</summary>
    public void SetRigidbody(bool value)
    {
        if (rigidbody != null)
        {
            rigidbody.IsKinematic = value;
        }
    }

    /// <summary>Makes a ball (or a bomb's body) taken from its pool an ordinary, resting-state one of its kind again.</summary>
    public void Restore()
    {
        SetRigidbody(false);
        inbomb = false;
        previous = null;
        isLock = false;
        isClearing = false;
        isbomb = animalType == AnimalType.Bomb;
        isBig = false;
        isSeleted = false;
        SceneObject.LocalScale = normalScale;

        // A ball cleared while popped or moved to the front comes back as it was made.
        if (Boby != null)
        {
            Boby.KillTweens();
            Boby.LocalScale = new Vector3(BodyScale);
            SetBodyDepth(bodyDepth);
        }
    }

    /// <summary>
    /// Clears the ball: counts it for its kind's experience, shows the battle's hit effect where it
    /// is, leaves a bomb there when asked, tells the HUD and goes back to its pool. A ball already
    /// being cleared is left alone, so two rules meeting one ball count it once.
    /// </summary>
    public void ClearBall(bool bomb)
    {
        if (isClearing)
        {
            return;
        }

        isClearing = true;
        var main = BattleMain.Instance;
        main?.Leave(this);
        BattleData.Instance.AddExp(animalType, 1);
        var at = Position;
        var pools = GamePools.Instance;
        var hitPool = (main?.hitEffect ?? "Hit13") switch
        {
            "Hit5" => pools.Hit5Pool,
            "Hit16" => pools.Hit16Pool,
            _ => pools.Hit13Pool,
        };
        if (hitPool.prefab != null)
        {
            var hit = hitPool.GetObject();
            hit.Position = new Vector3(at.X, at.Y, -2f);
            hit.GetComponent<Hit>()?.Show(animalType);
        }

        if (bomb)
        {
            BallFactory.CreateBomb(at, BattleData.Instance.hasBubble);
        }

        EventListener.ExecuteEvent(GameEvents.ON_BATTLE_CLEAR, animalType, isBig);
        ReturnToPool();
    }

    /// <summary>Releases the accessories, leaves the board and goes back to the pool it came from.</summary>
    public void ReturnToPool()
    {
        ReleaseAccessories();
        BattleMain.Instance?.Leave(this);
        var marker = SceneObject.GetComponent<PooledObject>();
        if (marker != null)
        {
            marker.ReturnToPool();
        }
        else
        {
            SceneObject.Host?.Resources.Release(SceneObject);
        }

        inbomb = false;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!scaleKnown)
        {
            scaleKnown = true;
            normalScale = SceneObject.LocalScale;
            bodyDepth = -(nextDepthSlot++ % 250) * 0.0016f;
            SetBodyDepth(bodyDepth);
        }

        rigidbody ??= SceneObject.GetComponent<Rigidbody>();
    }

    protected override void OnEnable()
    {
        isClearing = false;
        BattleMain.Instance?.Join(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        BattleMain.Instance?.Leave(this);
    }

    private void RemoveHighlight()
    {
        if (isSeleted || (Boby != null && Boby.LocalScale.X != BodyScale))
        {
            IsSelete(false);
            return;
        }

        bobyMaterial?.SetFloat(Material.RimMin, RimMinOff);
        bobyMaterial?.SetFloat(Material.RimMax, RimMaxOff);
    }

    private void SetBodyDepth(float z)
    {
        if (Boby != null)
        {
            var p = Boby.LocalPosition;
            Boby.LocalPosition = new Vector3(p.X, p.Y, z);
        }
    }
}
