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

    // Gives the image (or raw image) a new material instance made from the one it renders with.
    public static void SetOnTop(this Image image, int comparison = AlwaysPass) => SetOnTopOf(image, comparison);

    public static void SetOnTop(this RawImage image, int comparison = AlwaysPass) => SetOnTopOf(image, comparison);

    static void SetOnTopOf(Graphic graphic, int comparison) =>
        graphic.Material = GetModifiedMaterial(graphic.MaterialForRendering, comparison);
}
