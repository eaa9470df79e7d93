using Quorvex.Engine;

namespace Quorvex;

// Marks a button that has a click sound of its own.
public sealed class ButtonSfx : Behaviour
{
}
