using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Arrows at the screen edge pointing to delivery zones out of view; each frame a zone on screen loses its arrow
// and a zone off screen gets one, placed inside the margins; a zone that is gone takes its arrow along. A new
// match after MatchFinished clears them all. The pass runs once the camera rig has placed the camera for the
// frame: against the pose of the frame before, a camera cut (the first frame of a match) leaves an arrow for a
// zone in view for one frame.
public class POIArrowsController : CamerasPlacedBehaviour, IAnyGameStateListener
{
    public Template? POIArrowTemplate;
    public float topOffsetNorm = 0.1f;
    public float botOffsetNorm = 0.1f;
    public float sideOffsetNorm = 0.1f;
    public Color orderCollectorColor = Color.White;

    readonly Dictionary<int, POIArrow> _arrows = new();
    readonly HashSet<int> _seen = new();
    readonly List<int> _stale = new();
    IObjectPoolService? _pool;
    ComponentCache? _componentCache;
    MathService? _mathService;
    Contexts? _contexts;
    IGroup<GameEntity>? _zones;
    MetaEntity? _stateListener;
    // A template found to carry no arrow, said once; no arrow is made from it.
    Template? _refusedTemplate;

    public int ArrowCount => _arrows.Count;

    public POIArrow? ArrowOf(GameEntity zone) => _arrows.GetValueOrDefault(zone.creationIndex);

    [Inject]
    public void Construct(IObjectPoolService pool, ComponentCache componentCache, MathService mathService, Contexts contexts)
    {
        _pool = pool;
        _componentCache = componentCache;
        _mathService = mathService;
        _contexts = contexts;
        _zones = contexts.game.GetGroup(GameMatcher.ResourceDeliveryZone);
        if (_stateListener != null) return;
        _stateListener = contexts.meta.CreateEntity();
        _stateListener.AddAnyGameStateListener(this);
    }

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current)
    {
        if (previous == GameState.MatchFinished) ReturnAll();
    }

    protected override void OnCamerasPlaced() => PlaceArrows();

    void PlaceArrows()
    {
        if (_zones == null || POIArrowTemplate == null || POIArrowTemplate == _refusedTemplate
            || Runtime.Renderer.MainCamera is not { } camera) return;
        var screen = Runtime.Screen;
        _seen.Clear();
        foreach (var zone in _zones)
        {
            if (!zone.isEnabled || !zone.hasPosition) continue;
            var point = camera.WorldToScreenPoint(zone.position.value);
            var index = zone.creationIndex;
            _seen.Add(index);
            if (ArrowPlacement.IsOnScreen(point, screen.Width, screen.Height))
            {
                if (_arrows.Remove(index, out var shown)) _pool!.Destroy(shown.SceneObject);
                continue;
            }
            if (!_arrows.TryGetValue(index, out var arrow))
            {
                arrow = CreateArrow();
                if (arrow == null) return;
                _arrows[index] = arrow;
            }
            Place(arrow, point, screen.Width, screen.Height);
        }
        ReturnUnseen();
    }

    // An arrow whose zone is no longer there goes back to the pool.
    void ReturnUnseen()
    {
        if (_arrows.Count == 0) return;
        _stale.Clear();
        foreach (var pair in _arrows)
            if (!_seen.Contains(pair.Key)) _stale.Add(pair.Key);
        for (var i = 0; i < _stale.Count; i++)
            if (_arrows.Remove(_stale[i], out var arrow) && !arrow.IsDestroyed) _pool!.Destroy(arrow.SceneObject);
        _stale.Clear();
    }

    POIArrow? CreateArrow()
    {
        var obj = _pool!.Create(POIArrowTemplate!);
        var arrow = _componentCache!.GetComponent<POIArrow>(obj);
        if (arrow == null)
        {
            _refusedTemplate = POIArrowTemplate;
            Runtime.Log.Error($"{nameof(POIArrowsController)} on '{Transform.Path}': the arrow template has no {nameof(POIArrow)}");
            _pool.Destroy(obj);
            return null;
        }
        obj.Transform.SetParent(Transform, keepWorld: false);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalPosition = Vector3.Zero;
        arrow.SetColor(orderCollectorColor);
        return arrow;
    }

    void Place(POIArrow arrow, Vector3 point, int width, int height)
    {
        var size = SceneObject.RectTransform?.Size ?? new Vector2(width, height);
        var scale = Transform.LossyScale;
        var (position, angle) = ArrowPlacement.Place(point, width, height, size, new Vector2(scale.X, scale.Y),
            topOffsetNorm, botOffsetNorm, sideOffsetNorm);
        arrow.SetPosition(position);
        arrow.SetAngle(angle);
    }

    void ReturnAll()
    {
        foreach (var pair in _arrows)
            if (!pair.Value.IsDestroyed) _pool?.Destroy(pair.Value.SceneObject);
        _arrows.Clear();
    }
}
