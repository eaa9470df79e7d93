/*
 * Gives the UI tests a headless engine, a scripted pointer and two recorders to read results from.
 * UiFixture owns the HeadlessHost; a test builds objects with Rect, Panel or Add and then runs
 * frames. The pointer helpers pass an input to the host and run a frame, so its effects can be
 * checked on return. RecordingPainter is set as Canvases.Painter to keep what is drawn, and
 * PointerLog is added to an object to note the events it hears. Disposing the fixture disposes the
 * host.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

// A headless engine with one root canvas (reference 540 x 960, with a raycaster) and helpers to build
// rectangles under it and to tap, press, drag and release the scripted pointer.
sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    public readonly List<string> Errors = new();

    public UiFixture(int width = 540, int height = 960, float match = 0f)
    {
        // Host has to be set first, since Runtime and the facilities reached through it read this
        // field.
        Host = new HeadlessHost(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        Runtime.Log.Sink = (level, message) =>
        {
            // Errors are only gathered, not thrown: a test that cares must read the list. Messages
            // of other levels are dropped.
            if (level == LogLevel.Error) Errors.Add(message);
        };
        var root = SceneObject.CreateWithRectTransform(Runtime, "Canvas");
        Canvas = root.AddBehaviour<Canvas>(c => c.MatchWidthOrHeight = match);
        root.AddBehaviour<UiRaycaster>();
    }

    public EngineRuntime Runtime => Host.Runtime;
    public EventSystem Events => Runtime.GetFacility<EventSystem>();
    public CanvasSystem Canvases => Runtime.GetFacility<CanvasSystem>();
    public RectTransform Root => Canvas.SceneObject.RectTransform!;

    // A rectangle under parent (the canvas by default); anchors and pivot default to the centre.
    public RectTransform Rect(string name, Vector2 size, Vector2? position = null, Transform? parent = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var obj = SceneObject.CreateWithRectTransform(Runtime, name, parent ?? Root);
        var rt = obj.RectTransform!;
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f);
        // Giving only anchorMin pins both anchors to that point, so (0.5, 1) puts both at the
        // parent's top centre. The rectangle then does not stretch with its parent, and SizeDelta
        // is its full size.
        rt.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    // A rectangle with an image the pointer can hit.
    public Image Panel(string name, Vector2 size, Vector2? position = null, Transform? parent = null) =>
        Rect(name, size, position, parent).SceneObject.AddBehaviour<Image>();

    public T Add<T>(RectTransform rect) where T : Behaviour, new() => rect.SceneObject.AddBehaviour<T>();

    // Lays the canvases out as a frame would, without running one.
    public void Refresh() => Canvases.Refresh();

    public void Frame(int count = 1) => Host.RunFrames(count);

    public void Tap(Vector2 at)
    {
        // Down and up go out in separate frames, so the press is handled before the release
        // arrives.
        Host.PointerDown(at);
        Frame();
        Host.PointerUp(at);
        Frame();
    }

    public void Press(Vector2 at)
    {
        Host.PointerDown(at);
        Frame();
    }

    public void MoveTo(Vector2 at)
    {
        // One frame per move, so successive moves are handled one by one and a drag can be
        // followed step by step.
        Host.PointerMove(at);
        Frame();
    }

    public void Release(Vector2 at)
    {
        Host.PointerUp(at);
        Frame();
    }

    public void Dispose() => Host.Dispose();
}

// Keeps what the canvases draw, in order, as short lines ("quad Name 10,20 30x40", "text Hello 5,6 24").
sealed class RecordingPainter : IUiPainter
{
    public readonly List<string> Calls = new();
    public readonly List<UiQuad> Quads = new();
    public readonly List<(string Text, Vector2 TopLeft, float Size, Color Color, bool Bold)> Texts = new();
    public readonly List<Vector2[]> Polygons = new();

    public void DrawQuad(in UiQuad quad)
    {
        Quads.Add(quad);
        // A quad from (10, 20) to (40, 60) becomes "quad 10,20 30x40", with at most one decimal.
        Calls.Add($"quad {quad.BottomLeft.X:0.#},{quad.BottomLeft.Y:0.#} {quad.TopRight.X - quad.BottomLeft.X:0.#}x{quad.TopRight.Y - quad.BottomLeft.Y:0.#}");
    }

    public void DrawPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Sprite? sprite, RenderTexture? texture, Color color)
    {
        // A span cannot be stored past the call, so the points are copied; the uvs, sprite,
        // texture and colour are not kept.
        Polygons.Add(points.ToArray());
        Calls.Add($"polygon {points.Length}");
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, bool bold)
    {
        Texts.Add((text.ToString(), topLeft, size, color, bold));
        // Only the text goes into the line; position, size, colour and weight are in Texts.
        Calls.Add($"text {text}");
    }

    /// <summary>
    /// Clips are kept in Calls alone, where their place among the draws shows what each one covers.
    /// </summary>
    public void SetClip(UiRect? clip) => Calls.Add(clip is { } c ? $"clip {c.Min.X:0.#},{c.Min.Y:0.#} {c.Width:0.#}x{c.Height:0.#}" : "clip none");

    // Characters measured so far, summed over the calls.
    public long MeasuredCharacters;

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold)
    {
        MeasuredCharacters += text.Length;
        return UiTextMetrics.Approximate.MeasureText(text, size, bold);
    }

    public void Clear()
    {
        // MeasuredCharacters keeps its sum, so the measuring done in one phase is the difference
        // of two readings.
        Calls.Clear();
        Quads.Clear();
        Texts.Clear();
        Polygons.Clear();
    }
}

// Notes every pointer event it hears with the pointer's position.
sealed class PointerLog : Behaviour, IPointerDownReceiver, IPointerUpReceiver, IPointerClickReceiver, IDragStartReceiver,
    IDragReceiver, IDragEndReceiver, IPointerEnterReceiver, IPointerExitReceiver, ISubmitReceiver
{
    public readonly List<string> Events = new();

    /// <summary>
    /// Positions are rounded to whole pixels, as in "down 270,480".
    /// </summary>
    void Note(string kind, PointerEvent e) => Events.Add($"{kind} {e.Position.X:0},{e.Position.Y:0}");

    public void OnPointerDown(PointerEvent e) => Note("down", e);
    public void OnPointerUp(PointerEvent e) => Note("up", e);
    public void OnPointerClick(PointerEvent e) => Note("click", e);
    public void OnDragStart(PointerEvent e) => Note("dragstart", e);
    public void OnDrag(PointerEvent e) => Note("drag", e);
    public void OnDragEnd(PointerEvent e) => Note("dragend", e);
    public void OnPointerEnter(PointerEvent e) => Note("enter", e);
    public void OnPointerExit(PointerEvent e) => Note("exit", e);
    public void OnSubmit() => Events.Add("submit");
}
