using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Pools;

namespace PawLink.UI;

/// <summary>
/// A home scenery picture that always fills the home view: the tall cut in a portrait window,
/// the wide cut in a landscape one, scaled to cover the main view and cropped at the edges.
/// </summary>
public sealed class HomeBackdrop : Component
{
    /// <summary>Template and pool of the day meadow.</summary>
    public const string MeadowTemplate = "EnvironmentsA";

    /// <summary>Template and pool of the evening town.</summary>
    public const string TownTemplate = "EnvironmentsB";

    private float fittedAspect = -1f;

    /// <summary>"Meadow" or "Town".</summary>
    public string Scenery { get; set; } = "Meadow";

    /// <summary>Half the height of the view to cover, in world units.</summary>
    public float HalfHeight { get; set; } = HomeScene.OrthographicSize;

    public SpriteRenderer? Picture { get; set; }

    /// <summary>The colour of the scenery's foreground, shown where a close-up looks past the picture's bottom.</summary>
    public Color Ground { get; set; } = Color.FromHex("#4FB257");

    /// <summary>True while the wide cut is shown.</summary>
    public bool Wide { get; private set; }

    /// <summary>Registers both scenery templates and puts them into their pools when the pools have none yet.</summary>
    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var resources = host.Resources;
        var meadow = resources.RegisterTemplate(MeadowTemplate, () => Build(MeadowTemplate, "Meadow"));
        var town = resources.RegisterTemplate(TownTemplate, () => Build(TownTemplate, "Town"));
        var pools = GamePools.Instance;
        if (pools.Environment1Pool.prefab == null)
        {
            pools.SetTemplate(MeadowTemplate, meadow);
        }

        if (pools.Environment2Pool.prefab == null)
        {
            pools.SetTemplate(TownTemplate, town);
        }
    }

    private static SceneObject Build(string name, string scenery)
    {
        var obj = new SceneObject(name);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = -100;
        var backdrop = obj.AddComponent<HomeBackdrop>();
        backdrop.Scenery = scenery;
        backdrop.Ground = Color.FromHex(scenery == "Town" ? "#8E5A6E" : "#4FB257");
        backdrop.Picture = sprite;
        return obj;
    }

    protected override void OnEnable()
    {
        fittedAspect = -1f;
        if (SceneObject.Host != null)
        {
            Fit();
        }
    }

    protected internal override void Update() => Fit();

    private void Fit()
    {
        var screen = Host.Screen;
        var aspect = screen.Height <= 0 ? 1f : (float)screen.Width / screen.Height;
        if (aspect == fittedAspect || Picture == null)
        {
            return;
        }

        fittedAspect = aspect;
        Wide = aspect > 1f;
        Picture.SetTextureKey(HomeArtKeys.Scenery(Scenery, Wide));
        var pictureAspect = Wide ? 16f / 9f : 9f / 16f;
        var height = 2f * HalfHeight;
        var width = height * aspect;
        Picture.Size = width / height > pictureAspect
            ? new Vector2(width, width / pictureAspect)
            : new Vector2(height * pictureAspect, height);
    }
}
