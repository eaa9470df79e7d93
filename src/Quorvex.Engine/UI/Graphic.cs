using System.Numerics;

namespace Quorvex.Engine;

// Something a canvas draws in its rectangle and the pointer can hit. Drawn in the canvas's order: parents
// before children, siblings in order; the last drawn is the topmost for the pointer.
public abstract class Graphic : Behaviour, IAlphaTarget
{
    // Set by the canvas pass: the alpha of the canvas groups above, whether the pointer may hit it,
    // the clip rectangle (index into the pass's clips, -1 for none) and its place in the draw order.
    internal float GroupAlpha = 1f;
    internal bool Hittable;
    internal int ClipIndex = -1;
    internal int DrawIndex = -1;

    // Colour the owning button or toggle lays over the graphic for its state.
    internal Color Tint = Color.White;

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    // Whether the pointer can hit this graphic (an invisible graphic still catches the pointer).
    public bool RaycastTarget { get; set; } = true;

    // The material to draw with. The UI is drawn flat over the scene, so only its colour counts (multiplied in);
    // its other properties are kept for whoever reads them.
    public Material? Material { get; set; }

    // Material, or the canvases' shared default when none is set.
    public Material MaterialForRendering => Material ?? Runtime.GetFacility<CanvasSystem>().DefaultMaterial;

    public RectTransform RectTransform => SceneObject.RectTransform ?? throw new InvalidOperationException(
        $"{GetType().Name} on '{Transform.Path}' needs a rect transform");

    // Place in the last pass's draw order (0 first), -1 when it was not drawn.
    public int DrawOrder => IsActiveAndEnabled ? DrawIndex : -1;

    // The colour it is drawn in: its colour, the state tint and the canvas groups' alpha.
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            if (Material != null) c *= Material.Color;
            c.A *= GroupAlpha;
            return c;
        }
    }

    // Whether a screen point falls on the graphic; the default is its whole rectangle.
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    // Draws the graphic in the given colour (DrawColor).
    protected abstract void Draw(IUiPainter painter, Color color);

    internal void DrawNow(IUiPainter painter) => Draw(painter, DrawColor);

    // A quad over a rectangle in local space.
    protected void DrawLocalQuad(IUiPainter painter, UiRect local, Vector4 uv, Color color, Sprite? sprite = null,
        RenderTexture? texture = null)
    {
        var m = Transform.LocalToWorldMatrix;
        var quad = new UiQuad
        {
            BottomLeft = ToScreen(new Vector2(local.Min.X, local.Min.Y), m),
            TopLeft = ToScreen(new Vector2(local.Min.X, local.Max.Y), m),
            TopRight = ToScreen(new Vector2(local.Max.X, local.Max.Y), m),
            BottomRight = ToScreen(new Vector2(local.Max.X, local.Min.Y), m),
            Uv = uv,
            Color = color,
            Sprite = sprite,
            Texture = texture,
        };
        painter.DrawQuad(quad);
    }

    protected static Vector2 ToScreen(Vector2 local, in Matrix4x4 localToWorld)
    {
        var w = Vector3.Transform(new Vector3(local, 0), localToWorld);
        return new Vector2(w.X, w.Y);
    }
}
