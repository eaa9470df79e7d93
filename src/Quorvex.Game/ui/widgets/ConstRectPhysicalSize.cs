using Quorvex.Engine;

namespace Quorvex;

// Keeps its rectangle a square of a physical width on the screen: pixels from the screen's dots per inch
// (326 when the screen reports none), divided by the canvas scale into canvas units.
public sealed class ConstRectPhysicalSize : Behaviour
{
    public const float CentimetresPerInch = 2.54f;
    public const float FallbackDpi = 326f;

    public float widthInCentimeters = 1f;

    public float SidePixels { get; private set; }

    protected override void OnStart()
    {
        var dpi = Runtime.Screen.Dpi > 0 ? Runtime.Screen.Dpi : FallbackDpi;
        SidePixels = dpi * widthInCentimeters / CentimetresPerInch;
        if (SceneObject.RectTransform is not { } rect) return;
        var scale = GetBehaviourInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1f;
        var side = scale > 0 ? SidePixels / scale : SidePixels;
        rect.SetSize(new System.Numerics.Vector2(side, side));
    }
}
