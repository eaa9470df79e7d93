using System.Numerics;

namespace Quorvex.Engine;

// What a pointer receiver is told, in screen pixels (origin bottom-left, y up). The event system reuses
// one instance; copy what you keep.
public sealed class PointerEvent
{
    internal PointerEvent(EventSystem events) => Events = events;

    public EventSystem Events { get; }

    public Vector2 Position { get; internal set; }

    // Movement since the last frame.
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    // The object whose graphic is under the pointer now (null over nothing).
    public SceneObject? Hovered { get; internal set; }

    // The object that took the press.
    public SceneObject? Pressed { get; internal set; }

    public bool IsDragging { get; internal set; }
}
