namespace Quorvex.Engine;

// Clips the graphics below its object to its rectangle, for drawing and for the pointer alike
// (the viewport of a scroll rect).
public class RectClip : Behaviour
{
}
