using Quorvex.Engine;

namespace Quorvex;

// An invisible area that catches the pointer like a graphic of its rectangle.
public sealed class BlankControl : Graphic
{
    protected override void Draw(IUiPainter painter, Color color)
    {
    }
}
