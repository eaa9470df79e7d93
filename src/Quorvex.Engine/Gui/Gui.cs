using System.Numerics;
using System.Text;

namespace Quorvex.Engine;

// The immediate-mode GUI of one runtime: clients call it during the GUI pass to lay out and draw boxes,
// labels, buttons, text fields, groups and scroll areas, and learn at once what the pointer and keys did to
// them. Positions are GUI units from the screen's top-left corner, y down; Matrix maps them to pixels
// (a scale lays out a page for a smaller reference screen) and the pointer is mapped back through it.
// What is drawn is recorded and painted after the scene by GuiSystem.
public sealed class Gui
{
    const float DragThreshold = 6f;
    const float LineSpacing = 1.2f;

    readonly EngineRuntime _runtime;
    readonly List<GuiCommand> _commands = new();
    readonly List<GuiControl> _controls = new();
    readonly List<UiRect> _footprint = new();
    // Which client drew each footprint rectangle, and the same two lists of the pass before.
    readonly List<int> _footprintClient = new();
    readonly List<UiRect> _lastFootprint = new();
    readonly List<int> _lastFootprintClient = new();
    readonly List<GuiGroup> _groups = new();
    readonly List<GuiRect> _clips = new();
    readonly List<string> _lines = new();
    readonly Dictionary<int, float> _scrollContent = new();
    readonly StringBuilder _edit = new();
    readonly GuiSkin _defaultSkin = new();
    int _client;
    bool _covered;
    int _nextId;
    int _activeId;
    // A release and a new press seen in one frame: the press held before ends first, and its control may
    // still click in this pass.
    bool _releaseBeforePress;
    int _releasedId;
    int _edgesFrame = -1;
    int _scrollCandidate;
    int _focusId;
    // The field that the press now held gave the keyboard to; a press that turns into a scroll takes it back.
    int _pressFocusId;
    bool _focusSeen;
    int _caret;
    bool _textSwallowed;
    Vector2 _pressPosition;

    internal Gui(EngineRuntime runtime)
    {
        _runtime = runtime;
        Skin = _defaultSkin;
    }

    // GUI units to screen pixels (top-left origin, y down). Each client starts with the identity.
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;

    public GuiSkin Skin { get; set; }

    // The built-in skin every client starts with.
    public GuiSkin DefaultSkin => _defaultSkin;

    // The screen's size in GUI units under the current matrix.
    public Vector2 ScreenSize
    {
        get
        {
            Matrix3x2.Invert(Matrix, out var inverse);
            var size = Vector2.Transform(new Vector2(_runtime.Screen.Width, _runtime.Screen.Height), inverse) -
                       Vector2.Transform(Vector2.Zero, inverse);
            return Vector2.Abs(size);
        }
    }

    // The pointer in GUI units.
    public Vector2 PointerPosition => ToGui(_runtime.Input.PointerPosition);

    public bool PointerWentDown => _runtime.Input.RawPointerWentDown;

    // Keys as pressed, whatever the GUI has claimed from the game.
    public bool IsKeyDown(Key key) => _runtime.Input.RawIsKeyDown(key);
    public bool IsKeyHeld(Key key) => _runtime.Input.RawIsKeyHeld(key);

    // Real time since start, in seconds; runs while the game's time scale is 0.
    public double RealTime => _runtime.Clock.RealtimeSinceStartup;

    // A text field has the keyboard.
    public bool HasKeyboardFocus => _focusId != 0;

    // A client that covers the game (a page that stops it) asked in the last pass to keep the keys from it.
    public bool KeepsKeyboard { get; private set; }

    // Keeps the keys from the game until the next pass: call it in each pass while the page shows.
    public void KeepKeyboard() => KeepsKeyboard = true;

    // What the last pass drew and showed, and where the pointer counts as on the GUI.
    public IReadOnlyList<GuiCommand> Commands => _commands;
    public IReadOnlyList<GuiControl> Controls => _controls;
    internal IReadOnlyList<UiRect> Footprint => _footprint;

    // ---- the pass ----

    internal void BeginPass()
    {
        _commands.Clear();
        _controls.Clear();
        _lastFootprint.Clear();
        _lastFootprint.AddRange(_footprint);
        _lastFootprintClient.Clear();
        _lastFootprintClient.AddRange(_footprintClient);
        _footprint.Clear();
        _footprintClient.Clear();
        _nextId = 0;
        _focusSeen = false;
        _textSwallowed = false;
        KeepsKeyboard = false;
        var input = _runtime.Input;
        // Once a frame: a second pass in it would take the new press for the one released.
        if (_edgesFrame != _runtime.Clock.FrameCount)
        {
            _edgesFrame = _runtime.Clock.FrameCount;
            _releaseBeforePress = input.RawPointerWentDown && input.RawPointerWentUp && input.RawPointerHeld;
            _releasedId = _releaseBeforePress ? _activeId : 0;
        }
        if (PointerWentDown)
        {
            _activeId = 0;
            _pressPosition = _runtime.Input.PointerPosition;
            _scrollCandidate = 0;
            _pressFocusId = 0;
        }
    }

    // The client'th client of the pass begins; the pointer does not reach it where a client drawn after it
    // (on top) was in the last pass.
    internal void BeginClient(int client)
    {
        _client = client;
        _covered = false;
        var pointer = _runtime.Input.PointerPosition;
        for (var i = 0; i < _lastFootprint.Count; i++)
            if (_lastFootprintClient[i] > client && _lastFootprint[i].Contains(pointer)) _covered = true;
        Matrix = Matrix3x2.Identity;
        Skin = _defaultSkin;
        _groups.Clear();
        _clips.Clear();
    }

    internal void EndClient()
    {
        while (_clips.Count > 0) PopClip();
        _groups.Clear();
    }

    internal void EndPass()
    {
        var input = _runtime.Input;
        if (!_focusSeen) _focusId = 0;
        if (!input.RawPointerHeld)
        {
            _activeId = 0;
            _scrollCandidate = 0;
        }
    }

    // Typed text reaches no text field in this pass (the key that opened a window also typed its character).
    public void SwallowTypedText() => _textSwallowed = true;

    // ---- focus ----

    public void Focus(string name)
    {
        var id = NamedId(name);
        if (_focusId != id) _caret = int.MaxValue;
        _focusId = id;
    }

    public bool IsFocused(string name) => _focusId == NamedId(name);

    public void ClearFocus() => _focusId = 0;

    // Puts the caret after the last character of the focused field.
    public void MoveCaretToEnd() => _caret = int.MaxValue;

    // ---- fixed-place elements ----

    public void Box(GuiRect rect, string text = "", GuiStyle? style = null)
    {
        style ??= Skin.box;
        Background(rect, style.background, blocks: style.background.A > 0);
        if (text.Length > 0) DrawText(rect, text, style, style.textColor);
        _controls.Add(new GuiControl(GuiControlKind.Box, text, ToScreen(rect), true));
    }

    public void Label(GuiRect rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.label;
        Background(rect, style.background);
        DrawText(rect, text, style, style.textColor);
        _controls.Add(new GuiControl(GuiControlKind.Label, text, ToScreen(rect), true));
    }

    // True in the pass where the pointer is released over the button it was pressed on.
    public bool Button(GuiRect rect, string text, GuiStyle? style = null, bool enabled = true)
    {
        style ??= Skin.button;
        var id = ++_nextId;
        var hover = enabled && IsHit(rect);
        var input = _runtime.Input;
        if (hover && input.RawPointerWentDown) _activeId = id;
        var pressed = _activeId == id && hover;
        var clicked = _releaseBeforePress ? hover && _releasedId == id : pressed && input.RawPointerWentUp;
        var colour = !enabled ? style.disabledBackground
            : pressed && input.RawPointerHeld ? style.pressedBackground
            : hover ? style.hoverBackground : style.background;
        if (colour.A <= 0) colour = style.background;
        Background(rect, colour, blocks: true);
        DrawText(rect, text, style, enabled ? style.textColor : style.disabledTextColor);
        _controls.Add(new GuiControl(GuiControlKind.Button, text, ToScreen(rect), enabled));
        return clicked;
    }

    // A one-line field: returns the text after this pass's typing when it has the keyboard. A press on it
    // takes the keyboard, a press elsewhere gives it up; name keeps the focus on it when the page changes.
    public string TextField(GuiRect rect, string text, string? name = null, GuiStyle? style = null)
    {
        style ??= Skin.textField;
        var id = name != null ? NamedId(name) : ++_nextId;
        var hover = IsHit(rect);
        var input = _runtime.Input;
        if (input.RawPointerWentDown)
        {
            if (hover)
            {
                if (_focusId != id)
                {
                    _caret = int.MaxValue;
                    _pressFocusId = id;
                }
                _focusId = id;
            }
            else if (_focusId == id) _focusId = 0;
        }
        var focused = _focusId == id;
        if (focused)
        {
            _focusSeen = true;
            text = Edit(text);
        }
        Background(rect, focused ? style.pressedBackground.A > 0 ? style.pressedBackground : style.background
            : hover && style.hoverBackground.A > 0 ? style.hoverBackground : style.background, blocks: true);
        PushClip(rect);
        var size = FontSize(style);
        var caretWidth = MathF.Max(1, size / 12f);
        // Text longer than the field slides left so the caret stays in sight.
        var before = focused ? Measure(text.AsSpan(0, Math.Min(_caret, text.Length)), size).X : 0f;
        var shift = MathF.Max(0, before + caretWidth - (rect.Width - style.padding * 2));
        DrawLine(rect.X + style.padding - shift, rect.Y + style.padding, text, size, style.textColor);
        if (focused && (long)(RealTime * 2) % 2 == 0)
            Rect(new GuiRect(rect.X + style.padding + before - shift, rect.Y + style.padding, caretWidth, size * LineSpacing), style.textColor);
        PopClip();
        _controls.Add(new GuiControl(GuiControlKind.TextField, text, ToScreen(rect), true));
        return text;
    }

    string Edit(string text)
    {
        var input = _runtime.Input;
        _caret = Math.Clamp(_caret, 0, text.Length);
        _edit.Clear().Append(text);
        if (input.RawIsKeyDown(Key.Home)) _caret = 0;
        if (input.RawIsKeyDown(Key.End)) _caret = _edit.Length;
        if (input.RawIsKeyDown(Key.Left) && _caret > 0) _caret--;
        if (input.RawIsKeyDown(Key.Right) && _caret < _edit.Length) _caret++;
        if (input.RawIsKeyDown(Key.Backspace) && _caret > 0) _edit.Remove(--_caret, 1);
        if (input.RawIsKeyDown(Key.Delete) && _caret < _edit.Length) _edit.Remove(_caret, 1);
        if (!_textSwallowed)
            foreach (var c in input.RawTextInput)
            {
                if (char.IsControl(c)) continue;
                _edit.Insert(_caret++, c);
            }
        return _edit.Length == text.Length && _edit.Equals(text) ? text : _edit.ToString();
    }

    // ---- laid-out elements ----

    public void Label(string text, float width = 0, GuiStyle? style = null)
    {
        style ??= Skin.label;
        Label(Place(TextSize(text, style, width), width > 0), text, style);
    }

    public bool Button(string text, bool enabled = true, GuiStyle? style = null, float width = 0)
    {
        style ??= Skin.button;
        return Button(Place(TextSize(text, style, width), width > 0), text, style, enabled);
    }

    // In a row the field takes the rest of the line unless given a width.
    public string TextField(string text, string? name = null, float width = 0, GuiStyle? style = null)
    {
        style ??= Skin.textField;
        var height = FontSize(style) * LineSpacing + style.padding * 2;
        var rect = width > 0 ? Place(new Vector2(width, height), true) : PlaceFill(height);
        return TextField(rect, text, name, style);
    }

    // The height left below the current line of the current group, down to the screen's bottom.
    public float RemainingHeight()
    {
        ref var g = ref Current;
        var top = g.Horizontal ? g.CursorY + g.LineHeight + g.Spacing : g.CursorY;
        return MathF.Max(0, ScreenSize.Y - top - g.Padding);
    }

    public void Space(float size)
    {
        ref var g = ref Current;
        if (g.Horizontal) g.CursorX += size;
        else g.CursorY += size;
    }

    // A fixed area of the screen that the groups inside lay out in.
    public void BeginArea(GuiRect rect, GuiStyle? style = null)
    {
        style ??= new GuiStyle { padding = 0 };
        Background(rect, style.background, blocks: style.background.A > 0);
        _groups.Add(new GuiGroup
        {
            X = rect.X, Y = rect.Y, Width = rect.Width, CursorX = rect.X + style.padding, CursorY = rect.Y + style.padding,
            Padding = style.padding, Spacing = style.spacing, Background = -1, Scroll = true,
        });
    }

    public void EndArea() => Pop();

    public void BeginVertical(GuiStyle? style = null) => Push(horizontal: false, wrap: false, style);

    public void EndVertical() => End();

    // wrap: a row too long for its width goes on in a new line. reserve: room a field taking the rest of the
    // row leaves for what follows it.
    public void BeginHorizontal(GuiStyle? style = null, bool wrap = false, float reserve = 0)
    {
        Push(horizontal: true, wrap, style);
        Current.Reserve = reserve;
    }

    public void EndHorizontal() => End();

    // A clipped column of the given height whose content the pointer drags up and down. Returns the
    // scroll offset to keep for the next pass (kept within the content of the last pass).
    public Vector2 BeginScrollArea(float height, Vector2 scroll, string name)
    {
        var view = PlaceFill(height, vertical: true);
        var id = NamedId(name);
        var input = _runtime.Input;
        if (input.RawPointerWentDown && IsHit(view)) _scrollCandidate = id;
        if (_scrollCandidate == id && input.RawPointerHeld)
        {
            if (_activeId != id && Vector2.Distance(input.PointerPosition, _pressPosition) >= DragThreshold)
            {
                _activeId = id;
                if (_pressFocusId != 0 && _focusId == _pressFocusId) _focusId = 0;
            }
            if (_activeId == id) scroll.Y -= ToGuiDelta(input.RawPointerDelta).Y;
        }
        _scrollContent.TryGetValue(id, out var content);
        scroll.Y = Math.Clamp(scroll.Y, 0, MathF.Max(0, content - view.Height));
        scroll.X = 0;
        Background(view, Color.Clear, blocks: true);
        PushClip(view);
        _groups.Add(new GuiGroup
        {
            X = view.X, Y = view.Y - scroll.Y, Width = view.Width, CursorX = view.X, CursorY = view.Y - scroll.Y,
            Spacing = Skin.label.spacing, Background = -1, Scroll = true, ScrollId = id, View = view,
        });
        return scroll;
    }

    public void EndScrollArea()
    {
        var g = _groups[^1];
        _groups.RemoveAt(_groups.Count - 1);
        var content = g.CursorY - (g.Children > 0 ? g.Spacing : 0) - g.Y;
        _scrollContent[g.ScrollId] = content;
        PopClip();
        if (content <= g.View.Height) return;
        var thumb = MathF.Max(12, g.View.Height * g.View.Height / content);
        var at = (g.View.Y - g.Y) / (content - g.View.Height) * (g.View.Height - thumb);
        Rect(new GuiRect(g.View.XMax - 4, g.View.Y + at, 3, thumb), new Color(1, 1, 1, 0.35f));
    }

    // The height of content the named scroll area held in the last pass.
    public float ScrollContentHeight(string name) => _scrollContent.TryGetValue(NamedId(name), out var h) ? h : 0;

    // ---- text ----

    public float FontSize(GuiStyle style) => Skin.FontSizeOf(style);

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        var measurer = _runtime.GetFacility<CanvasSystem>().Measurer;
        return measurer.MeasureText(text, size, false);
    }

    // The size of a text in a style, wrapped to width when the style wraps.
    public Vector2 TextSize(string text, GuiStyle style, float width = 0)
    {
        var size = FontSize(style);
        var wrapWidth = width > 0 ? width : AvailableWidth();
        SplitLines(text, style, size, wrapWidth - style.padding * 2);
        var w = 0f;
        foreach (var line in _lines) w = MathF.Max(w, Measure(line, size).X);
        return new Vector2(w + style.padding * 2, _lines.Count * size * LineSpacing + style.padding * 2);
    }

    void DrawText(GuiRect rect, string text, GuiStyle style, Color colour)
    {
        if (text.Length == 0) return;
        var size = FontSize(style);
        // Wrapped text stays within the part of the rectangle that shows, so a box reaching past the
        // screen's edge keeps all of its words readable.
        var width = style.wordWrap ? MathF.Min(rect.XMax, VisibleRight()) - rect.X : rect.Width;
        SplitLines(text, style, size, width - style.padding * 2);
        var y = style.centered ? rect.Y + (rect.Height - _lines.Count * size * LineSpacing) * 0.5f : rect.Y + style.padding;
        foreach (var line in _lines)
        {
            var x = rect.X + style.padding;
            if (style.centered) x = rect.X + (rect.Width - Measure(line, size).X) * 0.5f;
            DrawLine(x, y, line, size, colour);
            y += size * LineSpacing;
        }
    }

    float VisibleRight() => _clips.Count > 0 ? MathF.Min(_clips[^1].XMax, ScreenSize.X) : ScreenSize.X;

    void DrawLine(float x, float y, string text, float size, Color colour)
    {
        if (text.Length == 0) return;
        var topLeft = ToScreenPoint(new Vector2(x, y));
        var scale = MathF.Abs(Matrix.M22);
        _commands.Add(new GuiCommand(GuiCommandKind.Text, new UiRect(topLeft, Vector2.Zero), colour, text, size * scale));
    }

    void SplitLines(string text, GuiStyle style, float size, float width)
    {
        _lines.Clear();
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var line = end < 0 ? text[start..] : text[start..end];
            if (style.wordWrap && width > 0) Wrap(line, size, width);
            else _lines.Add(line);
            if (end < 0) break;
            start = end + 1;
        }
    }

    void Wrap(string line, float size, float width)
    {
        var start = 0;
        while (start < line.Length)
        {
            // The line breaks after the last space that fits, else (a word longer than the line) after its last
            // letter that fits, and always after one character at least.
            var fit = LongestFit(line, start, size, width);
            var cut = fit;
            if (fit < line.Length)
            {
                var space = line.LastIndexOf(' ', fit, fit - start + 1);
                if (space > start) cut = space;
            }
            if (cut <= start) cut = start + 1;
            _lines.Add(line[start..cut]);
            start = cut;
            while (start < line.Length && line[start] == ' ') start++;
        }
        if (line.Length == 0) _lines.Add("");
    }

    // The end of the longest piece from start that fits the width, found by doubling steps and then halving them,
    // so a long line is measured in pieces about as long as what fits, not once per character.
    int LongestFit(string line, int start, float size, float width)
    {
        var fit = start;
        var step = 1;
        var over = -1;
        while (fit < line.Length)
        {
            var next = Math.Min(line.Length, fit + step);
            if (Measure(line.AsSpan(start, next - start), size).X > width)
            {
                over = next;
                break;
            }
            fit = next;
            step *= 2;
        }
        if (over < 0) return fit;
        while (over - fit > 1)
        {
            var middle = fit + (over - fit) / 2;
            if (Measure(line.AsSpan(start, middle - start), size).X > width) over = middle;
            else fit = middle;
        }
        return fit;
    }

    // ---- layout ----

    ref GuiGroup Current
    {
        get
        {
            if (_groups.Count == 0)
            {
                var size = ScreenSize;
                _groups.Add(new GuiGroup { Width = size.X, Spacing = 4, Background = -1, Scroll = true });
            }
            return ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_groups)[^1];
        }
    }

    float AvailableWidth()
    {
        ref var g = ref Current;
        return g.Horizontal ? g.InnerRight - g.Reserve - g.CursorX : g.InnerRight - g.InnerLeft;
    }

    // A place for an element of the given size; in a column it spans the width unless fixed.
    GuiRect Place(Vector2 size, bool fixedWidth)
    {
        ref var g = ref Current;
        if (g.Horizontal)
        {
            if (g.Wrap && g.Children > 0 && g.CursorX + size.X > g.InnerRight)
            {
                g.CursorX = g.InnerLeft;
                g.CursorY += g.LineHeight + g.Spacing;
                g.LineHeight = 0;
            }
            var rect = new GuiRect(g.CursorX, g.CursorY, size.X, size.Y);
            g.CursorX += size.X + g.Spacing;
            g.LineHeight = MathF.Max(g.LineHeight, size.Y);
            g.Children++;
            return rect;
        }
        var width = fixedWidth ? size.X : g.InnerRight - g.InnerLeft;
        var placed = new GuiRect(g.InnerLeft, g.CursorY, width, size.Y);
        g.CursorY += size.Y + g.Spacing;
        g.Children++;
        return placed;
    }

    // A place taking the rest of the row (or the column's width).
    GuiRect PlaceFill(float height, bool vertical = false)
    {
        var width = AvailableWidth();
        ref var g = ref Current;
        if (g.Horizontal && g.Wrap && g.Children > 0 && width < 40) width = g.InnerRight - g.InnerLeft;
        return Place(new Vector2(MathF.Max(width, 10), height), g.Horizontal || !vertical);
    }

    void Push(bool horizontal, bool wrap, GuiStyle? style)
    {
        ref var parent = ref Current;
        float x, y, width;
        if (parent.Horizontal)
        {
            x = parent.CursorX;
            y = parent.CursorY;
            width = parent.InnerRight - parent.CursorX;
        }
        else
        {
            x = parent.InnerLeft;
            y = parent.CursorY;
            width = parent.InnerRight - parent.InnerLeft;
        }
        var padding = style?.padding ?? 0;
        var background = -1;
        if (style != null && style.background.A > 0)
        {
            background = _commands.Count;
            _commands.Add(default);
        }
        _groups.Add(new GuiGroup
        {
            Horizontal = horizontal, Wrap = wrap, X = x, Y = y, Width = width, CursorX = x + padding, CursorY = y + padding,
            Padding = padding, Spacing = style?.spacing ?? Skin.label.spacing, Background = background,
            BackgroundColor = style?.background ?? Color.Clear,
        });
    }

    void End()
    {
        if (_groups.Count == 0 || _groups[^1].Scroll)
        {
            _runtime.Log.Error("GUI: a group was ended that was not begun");
            return;
        }
        var g = _groups[^1];
        _groups.RemoveAt(_groups.Count - 1);
        var bottom = g.Horizontal ? g.CursorY + g.LineHeight : g.CursorY - (g.Children > 0 ? g.Spacing : 0);
        var rect = new GuiRect(g.X, g.Y, g.Width, bottom + g.Padding - g.Y);
        if (g.Background >= 0)
        {
            var screen = ToScreen(rect);
            _commands[g.Background] = new GuiCommand(GuiCommandKind.Rect, screen, g.BackgroundColor, null, 0);
            AddFootprint(screen);
        }
        ref var parent = ref Current;
        if (parent.Horizontal)
        {
            parent.CursorX = rect.XMax + parent.Spacing;
            parent.LineHeight = MathF.Max(parent.LineHeight, rect.YMax - parent.CursorY);
        }
        else parent.CursorY = rect.YMax + parent.Spacing;
        parent.Children++;
    }

    void Pop()
    {
        if (_groups.Count > 0) _groups.RemoveAt(_groups.Count - 1);
    }

    // ---- drawing and coordinates ----

    void Background(GuiRect rect, Color colour, bool blocks = false)
    {
        if (colour.A > 0) Rect(rect, colour);
        if (blocks)
        {
            var screen = ToScreen(_clips.Count > 0 ? rect.Intersect(_clips[^1]) : rect);
            if (screen.Width > 0 && screen.Height > 0) AddFootprint(screen);
        }
    }

    void AddFootprint(UiRect screen)
    {
        _footprint.Add(screen);
        _footprintClient.Add(_client);
    }

    void Rect(GuiRect rect, Color colour) =>
        _commands.Add(new GuiCommand(GuiCommandKind.Rect, ToScreen(rect), colour, null, 0));

    void PushClip(GuiRect rect)
    {
        var clip = _clips.Count > 0 ? rect.Intersect(_clips[^1]) : rect;
        _clips.Add(clip);
        _commands.Add(new GuiCommand(GuiCommandKind.PushClip, ToScreen(clip), default, null, 0));
    }

    void PopClip()
    {
        _clips.RemoveAt(_clips.Count - 1);
        _commands.Add(new GuiCommand(GuiCommandKind.PopClip, default, default, null, 0));
    }

    bool IsHit(GuiRect rect)
    {
        if (_covered) return false;
        var p = PointerPosition;
        return rect.Contains(p) && (_clips.Count == 0 || _clips[^1].Contains(p));
    }

    static int NamedId(string name) => name.GetHashCode(StringComparison.Ordinal) | int.MinValue;

    Vector2 ToGui(Vector2 screenYUp)
    {
        Matrix3x2.Invert(Matrix, out var inverse);
        return Vector2.Transform(new Vector2(screenYUp.X, _runtime.Screen.Height - screenYUp.Y), inverse);
    }

    Vector2 ToGuiDelta(Vector2 screenDeltaYUp)
    {
        Matrix3x2.Invert(Matrix, out var inverse);
        return Vector2.TransformNormal(new Vector2(screenDeltaYUp.X, -screenDeltaYUp.Y), inverse);
    }

    Vector2 ToScreenPoint(Vector2 gui)
    {
        var p = Vector2.Transform(gui, Matrix);
        return new Vector2(p.X, _runtime.Screen.Height - p.Y);
    }

    // A GUI rectangle as a screen rectangle (lower-left corner, y up).
    public UiRect ToScreen(GuiRect rect)
    {
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), Matrix);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), Matrix);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var height = _runtime.Screen.Height;
        return new UiRect(new Vector2(min.X, height - max.Y), max - min);
    }
}
