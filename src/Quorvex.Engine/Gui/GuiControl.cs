namespace Quorvex.Engine;

public enum GuiControlKind { Box, Label, Button, TextField }

// An element the last GUI pass showed, where it showed it in screen pixels (origin bottom-left, y up).
public readonly record struct GuiControl(GuiControlKind Kind, string Text, UiRect ScreenRect, bool Enabled);
