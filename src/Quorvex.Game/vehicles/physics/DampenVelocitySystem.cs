using Quorvex.Engine;

namespace Quorvex;

// Kept in its place in the car feature; stunned cars are slowed by friction alone.
public sealed class DampenVelocitySystem : IExecuteSystem
{
    public DampenVelocitySystem(Contexts contexts)
    {
    }

    public void Execute()
    {
    }
}
