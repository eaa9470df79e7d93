using Quorvex.Engine;

namespace Quorvex.Common;

// Marks the scene object that carries the developer tools.
public sealed class DevTools : Behaviour
{
}
