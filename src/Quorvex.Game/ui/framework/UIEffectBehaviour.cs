using Quorvex.Engine;

namespace Quorvex;

// Base of the UI effect behaviours.
public abstract class UIEffectBehaviour : Behaviour
{
}
