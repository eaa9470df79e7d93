namespace Quorvex.Engine;

// An RGBA colour with components from 0 to 1.
public struct Color
{
}
