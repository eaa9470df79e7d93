namespace Quorvex.Engine;

// How a body takes part in the simulation: moved by the solver, moved only by its velocity and explicit
// placement, or fixed in place.
public enum BodyKind
{
    Dynamic,
    Kinematic,
    Static,
}
