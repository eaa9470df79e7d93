using System.Globalization;
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// The floating on-screen joystick: one pointer (the mouse as a finger) pressed, dragged and released on its
// touch area, its own UI rectangle or else the whole screen. It publishes the deflection in JoystickInput and
// whether it is held in IsGameplayInputActive, and nothing else. On a UI rectangle it hears the press, drag and
// release from the event system; elsewhere it reads the pointer itself and leaves presses on UI elements alone.
public class GameplayJoystick : Behaviour, IPointerDownReceiver, IDragReceiver, IPointerUpReceiver
{
    // Width of the base in the units of the interface around it (pixels at its canvas's reference size, scaled
    // with the canvas like the rest of the interface); its radius is half of it. Must be positive.
    public float baseWidth = 220f;
    // Where the base rests, as a fraction of the touch area from its bottom-left corner.
    public Vector2 startAnchor = new(0.5f, 0.2f);

    readonly JoystickModel _model = new();
    readonly List<PositionChangeBetweenFrames> _history = new();
    Contexts? _contexts;
    InputConfig? _config;
    bool _started;
    bool _pressed;
    // Shown while a finger is already down (held through the countdown), the joystick takes that finger as
    // pressed where it is, rather than waiting for it to lift and press again.
    bool _adoptHeldPointer;
    bool _reportedWidth;
    // The touch area's centre in screen pixels; its geometry is measured from there.
    Vector2 _areaCentre;
    // The touch area's size the start position was placed for.
    Vector2 _startAreaSize;
    Canvas? _canvas;

    [Inject]
    public void Construct(Contexts contexts, InputConfig config)
    {
        _contexts = contexts;
        _config = config;
    }

    public JoystickModel Model => _model;

    // The joystick's own opacity (0 hidden, 0.5 shown).
    public float Alpha { get; private set; }

    // The opacity it is drawn at: its own under the canvas groups above it, so it fades and hides with its UI.
    public float ShownAlpha => Alpha * CanvasGroup.AlphaAt(SceneObject);

    public IReadOnlyList<PositionChangeBetweenFrames> History => _history;

    protected override void OnUpdate()
    {
        if (_contexts == null || _config == null) return;
        if (!(baseWidth > 0f))
        {
            if (!_reportedWidth) Runtime.Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"{nameof(GameplayJoystick)} on '{Name}': baseWidth must be positive, not {baseWidth}; the joystick is off"));
            _reportedWidth = true;
            return;
        }
        var screen = Runtime.Screen;
        var area = Transform is RectTransform rect ? rect.ScreenBounds : new UiRect(Vector2.Zero, new Vector2(screen.Width, screen.Height));
        _model.AreaSize = area.Size;
        // A held joystick keeps its base and stick where they are on the screen when the area moves under the
        // finger, so the finger's next move deflects it from where it was pressed.
        if (_pressed && area.Center != _areaCentre)
        {
            var shift = _areaCentre - area.Center;
            _model.Base += shift;
            _model.Stick += shift;
        }
        _areaCentre = area.Center;
        _model.BaseWidth = baseWidth * InterfaceScale();
        if (!_started)
        {
            _started = true;
            PlaceStart();
            _model.Base = _model.Stick = _model.StartPosition;
            SetJoystickVisible(true);
        }
        else if (_model.AreaSize != _startAreaSize)
        {
            // A resized window: a joystick resting at its start moves with the anchor instead of off the edge.
            var resting = !_pressed && _model.Base == _model.StartPosition && _model.Stick == _model.StartPosition;
            PlaceStart();
            if (resting) _model.Base = _model.Stick = _model.StartPosition;
        }

        if (Transform is not RectTransform) ReadPointer();
        TrimHistory();
    }

    // Screen pixels per interface unit: the scale of the canvas above, 1 with none.
    float InterfaceScale()
    {
        if (_canvas == null || _canvas.IsDestroyed) _canvas = GetBehaviourInParent<Canvas>();
        return _canvas?.RootCanvas.ScaleFactor ?? 1f;
    }

    void ReadPointer()
    {
        var input = Runtime.Input;
        var overUi = Runtime.TryGetFacility<EventSystem>(out var events) && events.IsPointerOverUi;
        // A press that goes down while it is shown is its own (on the interface, left alone), not a held finger.
        if (input.PointerWentDown) _adoptHeldPointer = false;
        else if (_adoptHeldPointer && !_pressed)
        {
            if (!input.PointerHeld) _adoptHeldPointer = false;
            else if (!overUi)
            {
                _adoptHeldPointer = false;
                Press(input.PointerPosition);
            }
        }
        // Both edges with the finger down again: the held press was lifted, then a new one began.
        var releasedFirst = input.PointerWentUp && input.PointerWentDown && input.PointerHeld;
        if (releasedFirst && _pressed) Release();
        if (input.PointerWentDown && !overUi) Press(input.PointerPosition);
        else if (_pressed && input.PointerHeld && input.PointerDelta != Vector2.Zero) Drag(input.PointerPosition);
        if (_pressed && input.PointerWentUp && !releasedFirst) Release();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (Ready) Press(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (Ready && _pressed) Drag(e.Position);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (Ready && _pressed) Release();
    }

    bool Ready => _contexts != null && _config != null && _started;

    void PlaceStart()
    {
        _startAreaSize = _model.AreaSize;
        _model.StartPosition = (startAnchor - new Vector2(0.5f, 0.5f)) * _model.AreaSize;
    }

    protected override void OnEnable() => _adoptHeldPointer = true;

    // Hidden while held (its window closed at the match's end), the joystick would never hear the finger
    // lift: the held flag and the last deflection would stay, and show the car's arrow in the next match.
    protected override void OnDisable()
    {
        if (Ready && _pressed) Release();
    }

    public void Press(Vector2 screenPosition)
    {
        _pressed = true;
        _contexts!.game.ReplaceIsGameplayInputActive(true);
        var point = ToArea(screenPosition);
        var c = _model.Press(point, _config!);
        Record(screenPosition);
        Publish(c);
        Publish(c);
    }

    public void Drag(Vector2 screenPosition)
    {
        var c = _model.Drag(ToArea(screenPosition), _config!);
        Record(screenPosition);
        Publish(c);
    }

    public void Release()
    {
        _pressed = false;
        var c = _model.Release(_config!);
        _contexts!.game.ReplaceIsGameplayInputActive(false);
        SetJoystickVisible(true);
        Publish(c);
    }

    // With the joystick visible it shows at half opacity and hides at 0; without, a hidden joystick stays hidden.
    public void SetJoystickVisible(bool shown)
    {
        if (_config!.joystickVisible) Alpha = shown ? 0.5f : 0f;
        else Alpha = 0f;
    }

    Vector2 ToArea(Vector2 screenPosition) => screenPosition - _areaCentre;

    // Back to screen pixels (origin bottom-left), for drawing.
    public Vector2 ToScreen(Vector2 areaPoint) => areaPoint + _areaCentre;

    void Publish(Vector2 c) => _contexts!.input.ReplaceJoystickInput(c);

    void Record(Vector2 screenPosition) =>
        _history.Add(new PositionChangeBetweenFrames { currentFrameTime = Runtime.Clock.Time, position = screenPosition });

    void TrimHistory()
    {
        var now = Runtime.Clock.Time;
        var keep = _config!.framePositionChangesHistoryTime;
        for (var i = _history.Count - 1; i >= 0; i--)
            if (now > _history[i].currentFrameTime + keep) _history.RemoveAt(i);
    }
}
