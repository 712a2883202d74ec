using PawLink.Platform.Resources;

namespace PawLink.Config;

/// <summary>Serves the shipped configuration tables under their resource keys.</summary>
public sealed class ConfigResourceProvider : IResourceProvider
{
    private Config? config;

    public object? Load(string key) => key switch
    {
        "Config" => config ??= ConfigLoader.LoadConfig(),
        "RolExpConfigure" => ConfigLoader.LoadRoleExp(config ??= ConfigLoader.LoadConfig()),
        "AnimationConfigure" => ConfigLoader.LoadAnimations(),
        _ => null,
    };
}
