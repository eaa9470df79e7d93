namespace Quorvex.Engine;

public enum GuiCommandKind { Rect, Text, PushClip, PopClip }

// One drawing step recorded by the GUI pass, in screen pixels (origin bottom-left, y up). Text is placed by
// the top-left corner of its rectangle; Size is its font height in pixels.
public readonly record struct GuiCommand(GuiCommandKind Kind, UiRect Rect, Color Color, string? Text, float Size);
