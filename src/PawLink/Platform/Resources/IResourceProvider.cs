namespace PawLink.Platform.Resources;

/// <summary>Makes assets by key: configuration tables, materials, generated textures and sounds.</summary>
public interface IResourceProvider
{
    /// <summary>The asset under the key, or null when this provider knows no such key.</summary>
    object? Load(string key);
}
