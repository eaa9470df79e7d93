using Quorvex.Engine;

namespace Quorvex;

// The configuration assets in force: normally one asset per concrete type.
public sealed class GameConfiguration : Asset
{
    public List<Asset?> configs = new();
    // Set on a variant's merged copy (the variant's name); otherwise the name comes from the asset's file.
    public string? assetName;

    public string AssetName => AssetNames.Of(this, assetName);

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
