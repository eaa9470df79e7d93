namespace Quorvex.Engine;

// A transform of the UI: anchors, pivot, anchored position and size delta.
public class RectTransform : Transform
{
}
