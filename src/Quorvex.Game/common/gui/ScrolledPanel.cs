using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// Marks a panel that scrolls.
public sealed class ScrolledPanel : Behaviour
{
}
