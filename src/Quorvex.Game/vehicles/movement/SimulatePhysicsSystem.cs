using Quorvex.Engine;

namespace Quorvex;

// The one place the physics world advances: by the scaled fixed step, when it is above 0. Contacts and
// trigger callbacks of the step run inside this call.
public sealed class SimulatePhysicsSystem : IExecuteSystem
{
    readonly MetaContext _meta;

    [Inject] PhysicsWorld _physics = null!;

    public SimulatePhysicsSystem(Contexts contexts)
    {
        _meta = contexts.meta;
    }

    public void Execute()
    {
        var dt = _meta.FixedDelta();
        if (dt > 0f) _physics.Simulate(dt);
    }
}
