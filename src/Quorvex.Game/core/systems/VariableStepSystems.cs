namespace Quorvex;

// The tree run once per frame: render-time interpolation of positions and rotations and their listeners.
public sealed class VariableStepSystems : InjectableFeature
{
    public VariableStepSystems(Contexts contexts)
    {
        // Vehicles: InterpolatePositionSystem, InterpolateRotationSystem, InterpolatedPositionEventSystem,
        // InterpolatedRotationEventSystem go here, in this order.
    }
}
