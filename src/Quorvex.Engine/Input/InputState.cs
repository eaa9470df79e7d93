using System.Numerics;
using System.Text;

namespace Quorvex.Engine;

// One pointer (the mouse acting as a finger), keys and typed text, as seen during the current frame.
// Screen positions are pixels with the origin at the bottom-left corner, y up.
// Hosts (and scripted tests) queue events; they take effect at the start of the next frame.
// The immediate-mode GUI may claim the pointer or the keyboard for a frame: what it claims reads as
// untouched to everyone else (the game, the canvases), while the GUI itself reads the raw state.
public sealed class InputState
{
    enum EventKind { PointerDown, PointerMove, PointerUp, KeyDown, KeyUp, Text }

    readonly record struct InputEvent(EventKind Kind, Vector2 Position, Key Key, string? Text);

    readonly Queue<InputEvent> _queue = new();
    readonly bool[] _held = new bool[KeyCount];
    readonly bool[] _down = new bool[KeyCount];
    readonly bool[] _up = new bool[KeyCount];
    readonly StringBuilder _text = new();
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    Vector2 _lastPosition;
    Vector2 _delta;
    bool _pointerHeld, _pointerWentDown, _pointerWentUp, _anyKeyDown;
    string _textInput = "";

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta => PointerClaimed ? Vector2.Zero : _delta;
    public bool PointerHeld => !PointerClaimed && _pointerHeld;
    public bool PointerWentDown => !PointerClaimed && _pointerWentDown;
    public bool PointerWentUp => !PointerClaimed && _pointerWentUp;

    // Text typed during this frame.
    public string TextInput => KeyboardClaimed ? "" : _textInput;

    public bool IsKeyHeld(Key key) => !KeyboardClaimed && _held[(int)key];
    public bool IsKeyDown(Key key) => !KeyboardClaimed && _down[(int)key];
    public bool IsKeyUp(Key key) => !KeyboardClaimed && _up[(int)key];
    public bool AnyKeyDown => !KeyboardClaimed && _anyKeyDown;

    // Claims of this frame; cleared when the next frame begins.
    public bool PointerClaimed { get; private set; }
    public bool KeyboardClaimed { get; private set; }
    public void ClaimPointer() => PointerClaimed = true;
    public void ClaimKeyboard() => KeyboardClaimed = true;

    // The state whatever is claimed, for the GUI that claims it.
    internal Vector2 RawPointerDelta => _delta;
    internal bool RawPointerHeld => _pointerHeld;
    internal bool RawPointerWentDown => _pointerWentDown;
    internal bool RawPointerWentUp => _pointerWentUp;
    internal string RawTextInput => _textInput;
    internal bool RawIsKeyDown(Key key) => _down[(int)key];
    internal bool RawIsKeyHeld(Key key) => _held[(int)key];

    // The back key (Escape) went down this frame.
    public bool BackPressed => IsKeyDown(Key.Escape);

    public void QueuePointerDown(Vector2 position) => _queue.Enqueue(new(EventKind.PointerDown, position, Key.None, null));
    public void QueuePointerMove(Vector2 position) => _queue.Enqueue(new(EventKind.PointerMove, position, Key.None, null));
    public void QueuePointerUp(Vector2 position) => _queue.Enqueue(new(EventKind.PointerUp, position, Key.None, null));
    public void QueueKeyDown(Key key) => _queue.Enqueue(new(EventKind.KeyDown, default, key, null));
    public void QueueKeyUp(Key key) => _queue.Enqueue(new(EventKind.KeyUp, default, key, null));
    public void QueueText(string text) => _queue.Enqueue(new(EventKind.Text, default, Key.None, text));

    // What a polling host saw of the button since the last frame: a press, a release, both (a quick tap,
    // or a release and a new press), or neither (then only a move, if the pointer moved).
    public void QueuePointerEdges(Vector2 position, bool pressed, bool released)
    {
        if (pressed && released)
        {
            if (_pointerHeld)
            {
                QueuePointerUp(position);
                QueuePointerDown(position);
            }
            else
            {
                QueuePointerDown(position);
                QueuePointerUp(position);
            }
        }
        else if (pressed) QueuePointerDown(position);
        else if (released) QueuePointerUp(position);
        else if (position != PointerPosition) QueuePointerMove(position);
    }

    // The same for a key: both edges in one frame are a tap, or a release and a new press of a held key.
    public void QueueKeyEdges(Key key, bool pressed, bool released)
    {
        if (pressed && released && _held[(int)key])
        {
            QueueKeyUp(key);
            QueueKeyDown(key);
            return;
        }
        if (pressed) QueueKeyDown(key);
        if (released) QueueKeyUp(key);
    }

    // A key pressed and released within one frame.
    public void QueueKeyTap(Key key)
    {
        QueueKeyDown(key);
        QueueKeyUp(key);
    }

    // Clears the edges of the last frame and applies the queued events.
    internal void BeginFrame()
    {
        _pointerWentDown = _pointerWentUp = _anyKeyDown = false;
        PointerClaimed = KeyboardClaimed = false;
        Array.Clear(_down);
        Array.Clear(_up);
        _text.Clear();
        _lastPosition = PointerPosition;
        while (_queue.Count > 0)
        {
            var e = _queue.Dequeue();
            switch (e.Kind)
            {
                case EventKind.PointerDown:
                    PointerPosition = e.Position;
                    if (!_pointerHeld) _pointerWentDown = true;
                    _pointerHeld = true;
                    break;
                case EventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case EventKind.PointerUp:
                    PointerPosition = e.Position;
                    if (_pointerHeld) _pointerWentUp = true;
                    _pointerHeld = false;
                    break;
                case EventKind.KeyDown:
                    if (!_held[(int)e.Key])
                    {
                        _down[(int)e.Key] = true;
                        _anyKeyDown = true;
                    }
                    _held[(int)e.Key] = true;
                    break;
                case EventKind.KeyUp:
                    if (_held[(int)e.Key]) _up[(int)e.Key] = true;
                    _held[(int)e.Key] = false;
                    break;
                case EventKind.Text:
                    _text.Append(e.Text);
                    break;
            }
        }
        _delta = PointerPosition - _lastPosition;
        _textInput = _text.Length == 0 ? "" : _text.ToString();
    }
}
