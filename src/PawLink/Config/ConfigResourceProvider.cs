using PawLink.Platform.Resources;

namespace PawLink.Config;

/// <summary>Serves the shipped configuration tables, and the grey material, under their resource keys.</summary>
public sealed class ConfigResourceProvider : IResourceProvider
{
    private Config? config;

    public object? Load(string key) => key switch
    {
        "Config" => config ??= ConfigLoader.LoadConfig(),
        "RolExpConfigure" => ConfigLoader.LoadRoleExp(config ??= ConfigLoader.LoadConfig()),
        "AnimationConfigure" => ConfigLoader.LoadAnimations(),

        // The grey look of disabled buttons is a material the UI knows by its key.
        PawLink.Platform.UI.Image.GreyMaterialKey => PawLink.Platform.UI.Image.GreyMaterialKey,
        _ => null,
    };
}
