using Quorvex.Engine;

namespace Quorvex;

// One configuration cohort: assets that replace the default configuration's assets of the same concrete type.
// Its name is the cohort's name.
public sealed class ConfigVariant : Asset
{
    public List<Asset?> overrides = new();
    public string? assetName;

    public string AssetName => AssetNames.Of(this, assetName);
}
