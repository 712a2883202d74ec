/*
 * Builds one child object with an ObjectPools component per template name when the singleton
 * awakes, and files each pool in a dictionary under that name. Most pools also have a property for
 * direct use, while the bomb pools are reached through PoolFor. Awakening creates the pools
 * without templates; SetTemplate or an Init method supplies those afterwards. SetTemplate finds
 * its pool by name and sets an initial size, whereas the Init methods go straight to a property's
 * pool and leave the size alone.
 */
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Resources;

namespace PawLink.Pools;

/// <summary>
/// The game's fixed set of pools: balls of the six kinds, hit effects, time-bonus projectiles,
/// score labels, bombs and home backdrops. The boot preload sets their templates.
/// </summary>
public sealed class GamePools : TComponentSingleton<GamePools>
{
    /// <summary>Template names of the pools, as the preload assigns them, with each pool's timed return (0 = none).</summary>
    public static readonly (string Template, float AutoReturn)[] PoolTemplates =
    {
        ("ScoreText", 1.5f),
        ("BearBall", 0f), ("BunnyBall", 0f), ("CatBall", 0f), ("DogBall", 0f), ("FrogBall", 0f), ("MonkeyBall", 0f),
        ("Hit5", 1f), ("Hit13", 1f), ("Hit16", 1f),
        ("Projectile5", 0f), ("Projectile14", 0f), ("Projectile15", 0f), ("Projectile3", 0f), ("Projectile4", 0f),
        ("vfx_Projectile_BubbleBlue_Mobile", 0f), ("vfx_Projectile_BubbleRose_Mobile", 0f),
        ("EnvironmentsA", 0f), ("EnvironmentsB", 0f),
        ("Bomb", 0f), ("BigBomb", 0f), ("BombHasScore", 0f), ("BombHasTime", 0f),
    };

    /// <summary>
    /// Filled by OnSingletonAwake and keyed by exact, case-sensitive template name. It holds the
    /// same pool objects as the properties, plus the bomb pools, so a template set by name is also
    /// seen through the property.
    /// </summary>
    private readonly Dictionary<string, ObjectPools> byTemplate = new(StringComparer.Ordinal);

    /// <summary>
    /// Like the other pool properties, this is null until OnSingletonAwake has run, although its
    /// type says otherwise.
    /// </summary>
    public ObjectPools sorceTextPool { get; private set; } = null!;

    public ObjectPools BearBallPool { get; private set; } = null!;

    public ObjectPools BunnyBallPool { get; private set; } = null!;

    public ObjectPools CatBallPool { get; private set; } = null!;

    public ObjectPools DogBallPool { get; private set; } = null!;

    public ObjectPools FrogBallPool { get; private set; } = null!;

    public ObjectPools MonkeyBallPool { get; private set; } = null!;

    public ObjectPools Hit5Pool { get; private set; } = null!;

    public ObjectPools Hit13Pool { get; private set; } = null!;

    public ObjectPools Hit16Pool { get; private set; } = null!;

    public ObjectPools Projectile5Pool { get; private set; } = null!;

    public ObjectPools Projectile14Pool { get; private set; } = null!;

    public ObjectPools Projectile15Pool { get; private set; } = null!;

    public ObjectPools Projectile3Pool { get; private set; } = null!;

    public ObjectPools Projectile4Pool { get; private set; } = null!;

    /// <summary>
    /// Served by the template "vfx_Projectile_BubbleBlue_Mobile"; the property name does not match
    /// the key, so PoolFor needs the full template name.
    /// </summary>
    public ObjectPools vfx_ProjectilePool { get; private set; } = null!;

    /// <summary>
    /// Served by the template "vfx_Projectile_BubbleRose_Mobile".
    /// </summary>
    public ObjectPools vfx_Projectile1Pool { get; private set; } = null!;

    /// <summary>
    /// Keyed "EnvironmentsA" in the dictionary, with "EnvironmentsB" for the second backdrop pool.
    /// Reset recognises both through these properties, not by their names.
    /// </summary>
    public ObjectPools Environment1Pool { get; private set; } = null!;

    public ObjectPools Environment2Pool { get; private set; } = null!;

    /// <summary>Initial members per pool, made when its template is set with <see cref="SetTemplate"/>.</summary>
    public static int InitialSizeFor(string template) => template switch
    {
        "CatBall" or "DogBall" or "FrogBall" or "MonkeyBall" or "BearBall" or "BunnyBall" => 24,
        "ScoreText" => 12,
        "Hit5" or "Hit13" or "Hit16" => 8,
        "EnvironmentsA" or "EnvironmentsB" => 0,
        "Bomb" => 8,
        _ => 4,
    };

    /// <summary>The pool whose template has this name, or null.</summary>
    public ObjectPools? PoolFor(string template) => byTemplate.TryGetValue(template, out var p) ? p : null;

    /// <summary>The ball pool of an animal kind (null for none and Bomb).</summary>
    public ObjectPools? BallPool(AnimalType type) => type switch
    {
        AnimalType.Cat => CatBallPool,
        AnimalType.Dog => DogBallPool,
        AnimalType.Frog => FrogBallPool,
        AnimalType.Monkey => MonkeyBallPool,
        AnimalType.Bear => BearBallPool,
        AnimalType.Bunny => BunnyBallPool,
        _ => null,
    };

    /// <summary>Sets a pool's template and makes its initial members.</summary>
    public void SetTemplate(string templateName, Template template)
    {
        // An unknown name throws, and so does a known one before OnSingletonAwake, because the
        // dictionary is still empty then.
        var pool = PoolFor(templateName) ?? throw new ArgumentException($"No pool uses the template '{templateName}'.", nameof(templateName));
        // The size must be in place before SetPrefab makes the members. For example, "Hit5" gives
        // 8, "EnvironmentsA" gives 0, and "BigBomb" has no case of its own and falls to the
        // default of 4.
        pool.initialSize = InitialSizeFor(templateName);
        // The template is passed on as given. The return time listed in PoolTemplates is not read
        // here, so a timed return has to be built into the template beforehand, as
        // AutoKillPooled.WithAutoReturn does.
        pool.SetPrefab(template);
    }

    /// <summary>
    /// This and the Init methods below skip the name lookup and do not touch initialSize. They need
    /// the pool properties to be set, so they can't be called before OnSingletonAwake.
    /// </summary>
    public void InitSorcePool(Template t) => sorceTextPool.SetPrefabOnly(t);

    public void InitBearBallPool(Template t) => BearBallPool.SetPrefabOnly(t);

    public void InitBunnyBallPool(Template t) => BunnyBallPool.SetPrefabOnly(t);

    public void InitCatBallPool(Template t) => CatBallPool.SetPrefabOnly(t);

    public void InitDogBallPool(Template t) => DogBallPool.SetPrefabOnly(t);

    public void InitFrogBallPool(Template t) => FrogBallPool.SetPrefabOnly(t);

    public void InitMonkeyBallPool(Template t) => MonkeyBallPool.SetPrefabOnly(t);

    public void InitHit5Pool(Template t) => Hit5Pool.SetPrefabOnly(t);

    public void InitHit13Pool(Template t) => Hit13Pool.SetPrefabOnly(t);

    public void InitHit16Pool(Template t) => Hit16Pool.SetPrefabOnly(t);

    public void InitProjectile5Pool(Template t) => Projectile5Pool.SetPrefabOnly(t);

    public void InitProjectile14Pool(Template t) => Projectile14Pool.SetPrefabOnly(t);

    public void InitProjectile15Pool(Template t) => Projectile15Pool.SetPrefabOnly(t);

    public void InitProjectile3Pool(Template t) => Projectile3Pool.SetPrefabOnly(t);

    public void InitProjectile4Pool(Template t) => Projectile4Pool.SetPrefabOnly(t);

    public void Initvfx_ProjectilePool(Template t) => vfx_ProjectilePool.SetPrefabOnly(t);

    public void Initvfx_Projectile1Pool(Template t) => vfx_Projectile1Pool.SetPrefabOnly(t);

    public void InitEnvironment1Pool(Template t) => Environment1Pool.SetPrefabOnly(t);

    public void InitEnvironment2Pool(Template t) => Environment2Pool.SetPrefabOnly(t);

    /// <summary>Returns the taken members of every pool but the two backdrop pools.</summary>
    public void Reset()
    {
        foreach (var pool in byTemplate.Values)
        {
            // Compares pool objects, so the backdrops keep their taken members while everything
            // else in the dictionary, bombs included, is reset.
            if (pool != Environment1Pool && pool != Environment2Pool)
            {
                pool.Reset();
            }
        }
    }

    protected override void OnSingletonAwake()
    {
        // Makes a pool on a child of this object, named after the template: "CatBall" gives
        // "CatBallPool". Registering it here keeps the dictionary in step with the properties. A
        // repeated name would replace the entry but leave the earlier child object in place.
        ObjectPools Make(string template)
        {
            var obj = new SceneObject(template + "Pool");
            obj.SetParent(SceneObject);
            var pool = obj.AddComponent<ObjectPools>();
            byTemplate[template] = pool;
            return pool;
        }

        sorceTextPool = Make("ScoreText");
        BearBallPool = Make("BearBall");
        BunnyBallPool = Make("BunnyBall");
        CatBallPool = Make("CatBall");
        DogBallPool = Make("DogBall");
        FrogBallPool = Make("FrogBall");
        MonkeyBallPool = Make("MonkeyBall");
        Hit5Pool = Make("Hit5");
        Hit13Pool = Make("Hit13");
        Hit16Pool = Make("Hit16");
        Projectile5Pool = Make("Projectile5");
        Projectile14Pool = Make("Projectile14");
        Projectile15Pool = Make("Projectile15");
        Projectile3Pool = Make("Projectile3");
        Projectile4Pool = Make("Projectile4");
        vfx_ProjectilePool = Make("vfx_Projectile_BubbleBlue_Mobile");
        vfx_Projectile1Pool = Make("vfx_Projectile_BubbleRose_Mobile");
        Environment1Pool = Make("EnvironmentsA");
        Environment2Pool = Make("EnvironmentsB");
        // Bomb pools get no property, so the dictionary entry is the way to reach them. A bomb
        // name is accepted by SetTemplate if BombKeys contains it, so that list and the bomb names
        // in PoolTemplates must agree.
        foreach (var key in Battle.BallFactory.BombKeys)
        {
            Make(key);
        }
    }
}
