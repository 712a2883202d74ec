using System.Globalization;
using PawLink.Platform.Rendering;
using PawLink.Platform.Resources;

namespace PawLink.Battle;

/// <summary>
/// Answers the battle's picture keys when nothing that draws does (headless runs, tests): a
/// texture key gives a texture known by its key alone, a face material key a material showing
/// that face. A host that draws resolves such textures by key when it first draws them.
/// </summary>
public sealed class KeyedTextureProvider : IResourceProvider
{
    private const string FaceMaterialPrefix = "Assets/Res/Materials/Face/Face";

    public object? Load(string key)
    {
        if (key.StartsWith(FaceMaterialPrefix, StringComparison.Ordinal) && key.EndsWith(".mat", StringComparison.Ordinal))
        {
            var digits = key.AsSpan(FaceMaterialPrefix.Length, key.Length - FaceMaterialPrefix.Length - 4);
            if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id > BallKeys.MaxFace)
            {
                return null;
            }

            return new Material(Material.SpriteShader, "Face" + id) { MainTexture = new Texture(ArtKeys.Face(id)) };
        }

        if (key.StartsWith(ArtKeys.TexturePrefix, StringComparison.Ordinal) && key.EndsWith(".png", StringComparison.Ordinal))
        {
            return new Texture(key);
        }

        return null;
    }
}
