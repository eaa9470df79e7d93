using System.Numerics;

namespace Quorvex.Engine;

// The runtime's canvases. Each pass (before the frame's updates, for the pointer, and before drawing) fits
// the root canvases to the screen, applies size fitters and layout groups top-down, and lists the graphics
// in draw order with what the canvas groups, raycasters and clips above them say. Drawing goes through the
// painter; headless there is none, and layout and raycasting work all the same.
public sealed class CanvasSystem : IEngineFacility
{
    readonly EngineRuntime _runtime;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _roots = new();
    readonly List<Graphic> _drawOrder = new();
    readonly List<UiRect> _clips = new();
    int _nextOrder;
    IUiPainter? _painter;
    RenderBackendPainter? _backendPainter;

    public CanvasSystem(EngineRuntime runtime) => _runtime = runtime;

    // The interface is an overlay: it draws after the world's facilities (particles among them),
    // whichever was made first.
    public int RenderOrder => 1000;

    // Where the canvases are drawn. Unless one is set, the renderer's backend when it draws (in the window);
    // headless, nothing.
    public IUiPainter? Painter
    {
        get
        {
            if (_painter != null) return _painter;
            var backend = _runtime.Renderer.Backend;
            if (backend is NullRenderBackend) return null;
            if (_backendPainter?.Backend != backend) _backendPainter = new RenderBackendPainter(backend);
            return _backendPainter;
        }
        set => _painter = value;
    }

    public ITextMeasurer Measurer => (ITextMeasurer?)Painter ?? UiTextMetrics.Approximate;

    // What graphics without a material of their own are drawn with.
    public Material DefaultMaterial { get; } = new();

    // The enabled canvases, in the order they were switched on.
    public IReadOnlyList<Canvas> Canvases => _canvases;

    // The graphics of the last pass, first drawn first.
    public IReadOnlyList<Graphic> DrawList => _drawOrder;

    internal void Add(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Order = _nextOrder++;
        _canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    public void OnBeforeRender() => Refresh();

    public void OnRender()
    {
        var painter = Painter;
        if (painter == null) return;
        var clip = -1;
        for (var i = 0; i < _drawOrder.Count; i++)
        {
            var g = _drawOrder[i];
            if (!g.IsActiveAndEnabled) continue;
            if (g.ClipIndex != clip)
            {
                clip = g.ClipIndex;
                painter.SetClip(clip < 0 ? null : _clips[clip]);
            }
            try
            {
                g.DrawNow(painter);
            }
            catch (Exception e)
            {
                _runtime.Log.Exception(e, g);
            }
        }
        if (clip >= 0) painter.SetClip(null);
    }

    // Runs a pass now: layout, draw order, what the pointer can hit.
    public void Refresh()
    {
        _drawOrder.Clear();
        _clips.Clear();
        _roots.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            // Sort order, then the order they came in.
            var at = _roots.Count;
            _roots.Add(c);
            while (at > 0 && Before(c, _roots[at - 1]))
            {
                _roots[at] = _roots[at - 1];
                at--;
            }
            _roots[at] = c;
        }
        var screen = _runtime.Screen;
        for (var i = 0; i < _roots.Count; i++)
        {
            _roots[i].FitScreen(screen.Width, screen.Height);
            Visit(_roots[i].Transform, 1f, true, false, -1);
        }
    }

    static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Order < b.Order);

    void Visit(Transform t, float alpha, bool blocks, bool raycast, int clip)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy || obj.RectTransform == null) return;
        UiLayout.ApplyAt(obj);
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            switch (behaviours[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } g when g.IgnoreParentGroups:
                    alpha = g.Alpha;
                    blocks = g.BlocksRaycasts;
                    break;
                case CanvasGroup { IsActiveAndEnabled: true } g:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case UiRaycaster r:
                    raycast = r.IsActiveAndEnabled;
                    break;
            }
        }
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (!behaviours[i].IsActiveAndEnabled) continue;
            if (behaviours[i] is Graphic g)
            {
                g.GroupAlpha = alpha;
                g.Hittable = raycast && blocks && g.RaycastTarget;
                g.ClipIndex = clip;
                g.DrawIndex = _drawOrder.Count;
                _drawOrder.Add(g);
            }
            else if (behaviours[i] is Selectable s)
            {
                s.RefreshTint();
            }
        }
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not RectClip { IsActiveAndEnabled: true }) continue;
            var bounds = obj.RectTransform.ScreenBounds;
            _clips.Add(clip < 0 ? bounds : _clips[clip].Intersect(bounds));
            clip = _clips.Count - 1;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], alpha, blocks, raycast, clip);
    }

    // The graphics under a screen point that the pointer can hit, topmost first, as of the last pass.
    public int Raycast(Vector2 screenPoint, List<UiHit> results)
    {
        results.Clear();
        for (var i = _drawOrder.Count - 1; i >= 0; i--)
            if (IsHit(_drawOrder[i], screenPoint)) results.Add(new UiHit(_drawOrder[i]));
        return results.Count;
    }

    // The topmost graphic the pointer can hit at a screen point, or null.
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        for (var i = _drawOrder.Count - 1; i >= 0; i--)
            if (IsHit(_drawOrder[i], screenPoint)) return _drawOrder[i];
        return null;
    }

    bool IsHit(Graphic g, Vector2 p) =>
        g.Hittable && g.IsActiveAndEnabled && (g.ClipIndex < 0 || _clips[g.ClipIndex].Contains(p)) && g.HitTest(p);
}
