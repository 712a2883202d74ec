namespace PawLink.Platform.Resources;

/// <summary>A named recipe for a scene object; instantiating it runs the builder.</summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;

    public Template(string key, Func<SceneObject> build)
    {
        Key = key;
        this.build = build;
    }

    public string Key { get; }

    /// <summary>Builds a fresh, unplaced object.</summary>
    public SceneObject Build()
    {
        var obj = build();
        obj.TemplateKey = Key;
        return obj;
    }
}
