using Quorvex.Engine;

namespace Quorvex;

// The configuration assets in force: normally one asset per concrete type.
public sealed class GameConfiguration : Asset
{
    public List<Asset?> configs = new();
    // The asset's name; a variant's copy carries the variant's name.
    public string? assetName;

    public string AssetName => assetName ?? nameof(GameConfiguration);

    // The first entry that is a T or derives from T.
    public T? GetConfig<T>() where T : Asset
    {
        for (var i = 0; i < configs.Count; i++)
            if (configs[i] is T config) return config;
        return null;
    }

    // Replaces the first entry that is a T, or appends the config when there is none.
    public void SetConfig<T>(T config) where T : Asset
    {
        for (var i = 0; i < configs.Count; i++)
        {
            if (configs[i] is not T) continue;
            configs[i] = config;
            return;
        }
        configs.Add(config);
    }
}
