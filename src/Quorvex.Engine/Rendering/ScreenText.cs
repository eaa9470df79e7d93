using System.Numerics;

namespace Quorvex.Engine;

// A line of text on the screen: Position is a fraction of the screen (0, 0 bottom-left), the text's anchor
// point sits there; Size is the text height in pixels.
public class ScreenText : Behaviour
{
    public string Text = "";
    public Vector2 Position = new(0.5f);
    public TextAnchor Anchor = TextAnchor.MiddleCenter;
    public float Size = 32f;
    public Color Color = Color.White;

    protected override void OnEnable() => Runtime.Renderer.Add(this);
    protected override void OnDisable() => Runtime.Renderer.Remove(this);

    // The top-left corner of the text for a measured size on a screen of that size.
    public Vector2 TopLeft(Vector2 measured, Vector2 screen)
    {
        var p = Position * screen;
        var column = (int)Anchor % 3;
        var row = (int)Anchor / 3;
        var x = p.X - measured.X * column * 0.5f;
        var y = p.Y + measured.Y * row * 0.5f;
        return new Vector2(x, y);
    }
}
