using Quorvex.Engine;

// An empty view behaviour.
public sealed class OrderCollectorView : Behaviour
{
}
