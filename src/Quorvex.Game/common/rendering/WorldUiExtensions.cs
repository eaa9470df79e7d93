using Quorvex.Engine;

namespace Quorvex.Common;

// Materials for UI drawn over everything: a copy whose depth test uses the given comparison (8: always pass).
public static class WorldUiExtensions
{
    public const string DepthTestModeProperty = "_DepthTestMode";
    public const int AlwaysPass = 8;

    public static Material GetModifiedMaterial(Material source, int comparison)
    {
        var material = source.Copy();
        material.SetFloat(DepthTestModeProperty, comparison);
        return material;
    }
}
