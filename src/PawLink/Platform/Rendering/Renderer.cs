namespace PawLink.Platform.Rendering;

/// <summary>
/// Base of everything drawn in the world: a material, a sorting order, a visibility switch and a
/// tint. While enabled on an active object a renderer is in its host's <see cref="RenderList"/>;
/// the desktop draws it with the cameras whose culling mask holds its object's layer.
/// </summary>
public abstract class Renderer : Component
{
    private Material? material;
    private bool ownsMaterial;

    /// <summary>Lower orders draw first; within an order, far (larger z) before near.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// True for a solid thing that casts a drop shadow on what lies behind it while the game's
    /// shadows are on (the balls' bodies).
    /// </summary>
    public bool CastsShadow { get; set; }

    /// <summary>True for a painted shadow (under a figure), drawn only while the game's shadows are on.</summary>
    public bool IsShadow { get; set; }

    /// <summary>
    /// True for a picture that stays put for the whole scene (the sky, the board and its frame):
    /// the desktop may compose such pictures once into one layer instead of drawing each every frame.
    /// </summary>
    public bool IsStill { get; set; }

    /// <summary>Drawn only while true (a hidden renderer stays in the list).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Multiplies the material's "_BaseColor" (fades and flashes without touching the material).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The material as shared with other renderers; changing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get => material;
        set
        {
            material = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies a shared one, so changes stay with this
    /// renderer. Setting it replaces the material (it is then treated as this renderer's own).
    /// </summary>
    public Material Material
    {
        get
        {
            if (material == null)
            {
                material = new Material(DefaultShader);
                ownsMaterial = true;
            }
            else if (!ownsMaterial)
            {
                material = new Material(material);
                ownsMaterial = true;
            }

            return material;
        }

        set
        {
            material = value;
            ownsMaterial = true;
        }
    }

    /// <summary>The final colour multiplier: the material's "_BaseColor" times <see cref="Tint"/>.</summary>
    public Color EffectiveColor => (material?.Color ?? Color.White) * Tint;

    /// <summary>True when the renderer should be drawn now.</summary>
    public bool IsDrawn => Visible && IsActiveAndEnabled;

    /// <summary>The shader of a material made on demand.</summary>
    protected virtual string DefaultShader => Material.SpriteShader;

    internal int ListIndex { get; set; } = -1;

    internal long Sequence { get; set; }

    internal float DrawDepth { get; set; }

    protected override void OnEnable()
    {
        if (SceneObject.Host != null)
        {
            RenderList.Of(SceneObject.Host).Add(this);
        }
    }

    protected override void OnDisable()
    {
        if (SceneObject.Host != null)
        {
            RenderList.Of(SceneObject.Host).Remove(this);
        }
    }
}
