namespace PawLink.Platform.Rendering;

/// <summary>
/// How a renderer is shaded: a shader name and named float, colour and texture parameters
/// ("_BaseMap" the main texture, "_BaseColor" the tint, "_RimMin"/"_RimMax" the rim highlight of
/// a ball). Reading and changing a parameter that exists allocates nothing; the desktop maps the
/// parameters to shader uniforms.
/// </summary>
public sealed class Material
{
    /// <summary>The main texture parameter.</summary>
    public const string BaseMap = "_BaseMap";

    /// <summary>The tint colour parameter.</summary>
    public const string BaseColor = "_BaseColor";

    /// <summary>Inner edge of the rim highlight (0..1 of the radius, 1 = no highlight).</summary>
    public const string RimMin = "_RimMin";

    /// <summary>Outer edge of the rim highlight (0..1 of the radius).</summary>
    public const string RimMax = "_RimMax";

    /// <summary>The rim highlight's colour.</summary>
    public const string RimColor = "_RimColor";

    /// <summary>Draws a texture with a tint.</summary>
    public const string SpriteShader = "Sprite";

    /// <summary>Draws a ball: a texture with a tint and a rim highlight.</summary>
    public const string BallShader = "Ball";

    /// <summary>Draws a texture in shades of grey (disabled buttons, locked items).</summary>
    public const string GreyShader = "Grey";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, System.Numerics.Vector4> vectors = new(StringComparer.Ordinal);

    public Material(string shader = SpriteShader, string name = "Material")
    {
        Shader = shader;
        Name = name;
        colors[BaseColor] = Color.White;
        textures[BaseMap] = null;
    }

    /// <summary>A copy with its own parameters (a renderer's own instance of a shared material).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        foreach (var kv in source.floats)
        {
            floats[kv.Key] = kv.Value;
        }

        foreach (var kv in source.colors)
        {
            colors[kv.Key] = kv.Value;
        }

        foreach (var kv in source.textures)
        {
            textures[kv.Key] = kv.Value;
        }

        foreach (var kv in source.vectors)
        {
            vectors[kv.Key] = kv.Value;
        }
    }

    public string Name { get; set; }

    /// <summary>The shader that draws with this material: <see cref="SpriteShader"/>, <see cref="BallShader"/>, <see cref="GreyShader"/>.</summary>
    public string Shader { get; set; }

    /// <summary>"_BaseMap".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(BaseMap);
        set => SetTexture(BaseMap, value);
    }

    /// <summary>"_BaseColor".</summary>
    public Color Color
    {
        get => GetColor(BaseColor);
        set => SetColor(BaseColor, value);
    }

    public bool HasProperty(string name) => vectors.ContainsKey(name) ||
        floats.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name);

    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>The float parameter, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);

    public void SetColor(string name, Color value) => colors[name] = value;

    /// <summary>The colour parameter, or white when the material has none of that name.</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.White;

    public bool TryGetColor(string name, out Color value) => colors.TryGetValue(name, out value);

    public void SetTexture(string name, Texture? value) => textures[name] = value;

    /// <summary>Sets a texture parameter to the picture named by a resource key; the host makes it when drawn.</summary>
    public void SetTextureKey(string name, string key) => textures[name] = new Texture(key);

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var v) ? v : null;

    public void SetVector(string name, System.Numerics.Vector4 value) => vectors[name] = value;

    public System.Numerics.Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : System.Numerics.Vector4.Zero;

    public override string ToString() => $"{Name} ({Shader})";
}
