namespace Quorvex;

// The tree run once per frame: render-time interpolation of positions and rotations and their listeners.
public sealed class VariableStepSystems : InjectableFeature
{
    public VariableStepSystems(Contexts contexts)
    {
        Add(new InterpolatePositionSystem(contexts));
        Add(new InterpolateRotationSystem(contexts));
        Add(new InterpolatedPositionEventSystem(contexts));
        Add(new InterpolatedRotationEventSystem(contexts));
    }
}
