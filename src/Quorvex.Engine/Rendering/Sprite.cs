namespace Quorvex.Engine;

// A rectangular region of an image.
public sealed class Sprite
{
}
