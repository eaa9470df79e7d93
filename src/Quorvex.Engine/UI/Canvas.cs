using System.Numerics;

namespace Quorvex.Engine;

public enum CanvasScaleMode
{
    // One canvas unit is ConstantScale pixels.
    ConstantPixelSize,

    // The canvas keeps the reference resolution's proportions, scaled by width, height or a blend (MatchWidthOrHeight).
    ScaleWithScreenSize,

    // The largest scale at which the whole reference resolution still fits: the canvas is never smaller than the
    // reference in either direction, so a layout made for it stays whole on any window shape.
    Expand,
}

// The root of a drawn UI tree, laid over the whole screen. A root canvas takes the screen's size divided by
// its scale factor, so its children are laid out in canvas units; canvases are drawn by sort order, and
// within a canvas parents come before children and siblings in order. A canvas below another canvas is
// part of that canvas's tree.
public class Canvas : Behaviour
{
    public int SortOrder { get; set; }
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(540, 960);

    // 0 scales by the width, 1 by the height, between them a blend of the two.
    public float MatchWidthOrHeight { get; set; }

    public float ConstantScale { get; set; } = 1f;

    // The camera a screen-space canvas would be seen through; overlay canvases draw without one.
    public Camera? WorldCamera { get; set; }

    // Pixels per canvas unit, as applied at the last layout pass.
    public float ScaleFactor { get; private set; } = 1f;

    internal int Order;

    public bool IsRoot => Transform.Parent?.SceneObject.GetBehaviourInParent<Canvas>() == null;

    // The outermost canvas at or above this one.
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetBehaviour<Canvas>() is { IsActiveAndEnabled: true } c) root = c;
            return root;
        }
    }

    protected override void OnEnable()
    {
        if (SceneObject.RectTransform == null)
        {
            Runtime.Log.Error($"Canvas on '{Transform.Path}' needs a rect transform; it is not drawn");
            return;
        }
        Runtime.GetFacility<EventSystem>();
        Runtime.GetFacility<CanvasSystem>().Add(this);
    }

    protected override void OnDisable() => Runtime.GetFacility<CanvasSystem>().Remove(this);

    // Pixels per canvas unit for a screen of that size.
    public float ComputeScaleFactor(int width, int height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScale > 0 ? ConstantScale : 1f;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || width <= 0 || height <= 0) return 1f;
        if (ScaleMode == CanvasScaleMode.Expand) return MathF.Min(width / ReferenceResolution.X, height / ReferenceResolution.Y);
        var logWidth = MathF.Log2(width / ReferenceResolution.X);
        var logHeight = MathF.Log2(height / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    // A root canvas covers the screen: centred, scaled, sized to the screen in canvas units.
    internal void FitScreen(int width, int height)
    {
        var rect = SceneObject.RectTransform!;
        var scale = ComputeScaleFactor(width, height);
        ScaleFactor = scale;
        rect.AnchorMin = new Vector2(0.5f);
        rect.AnchorMax = new Vector2(0.5f);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(width, height) / scale;
        var centre = new Vector3(width * 0.5f, height * 0.5f, 0);
        if (rect.Position != centre) rect.Position = centre;
        if (rect.Rotation != Quaternion.Identity) rect.Rotation = Quaternion.Identity;
        var parentScale = rect.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(Div(scale, parentScale.X), Div(scale, parentScale.Y), 1f);
        if (rect.LocalScale != local) rect.LocalScale = local;
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;
}
