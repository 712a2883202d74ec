using PawLink.Config;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Resources;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;
using PawLink.UI;

namespace PawLink.Tests.UI;

/// <summary>A host with the preview and popup templates, and art that loads by key like the desktop's (textures and face materials).</summary>
public sealed class PreviewFixture
{
    public const float Dt = 1f / 60f;

    public PreviewFixture()
    {
        CommonData.animationConfigure = ConfigLoader.LoadAnimations();
        Host = new GameHost();
        TweenManager.Attach(Host);
        Ui = UiSystem.Attach(Host);
        Art = new KeyArt();
        Host.Resources.AddProvider(Art);
        RoleTemplates.Register(Host.Resources);
        PopupTemplates.Register(Host.Resources);
        AccountTemplates.Register(Host.Resources);
    }

    public GameHost Host { get; }

    public UiSystem Ui { get; }

    public KeyArt Art { get; }

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Host.Step(Dt);
        }
    }

    /// <summary>A canvas on an object tagged "UIROOT", as the battle and home scenes have.</summary>
    public Canvas UiRoot()
    {
        var canvas = UiBuilder.Canvas(Host, "Canvas", sortingOrder: 10);
        canvas.SceneObject.Tag = PopupOpener.UiRootTag;
        return canvas;
    }

    /// <summary>Makes a texture for every key (a face material for a ".mat" key), except the keys listed in Missing.</summary>
    public sealed class KeyArt : IResourceProvider
    {
        public HashSet<string> Missing { get; } = new(StringComparer.Ordinal);

        public object? Load(string key)
        {
            if (Missing.Contains(key))
            {
                return null;
            }

            if (key.EndsWith(".mat", StringComparison.Ordinal))
            {
                return new Material(Material.SpriteShader, key) { MainTexture = new Texture(key.Replace(".mat", ".png", StringComparison.Ordinal)) };
            }

            return new Texture(key);
        }
    }
}
