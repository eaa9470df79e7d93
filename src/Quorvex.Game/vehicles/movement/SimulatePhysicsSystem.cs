using Quorvex.Engine;

namespace Quorvex;

// The one place the physics world advances: by the scaled fixed step, when it is above 0. Contacts and
// trigger callbacks of the step run inside this call. A step longer than the unscaled one (a time scale above 1)
// is solved in equal parts no longer than that, up to MaxParts, so fast cars do not pass through the ground or
// the walls; the world still advances by exactly the scaled step.
public sealed class SimulatePhysicsSystem : IExecuteSystem
{
    // Also the fastest the slow motion lets the game run, so no part is longer than the unscaled step.
    public const int MaxParts = 32;

    readonly MetaContext _meta;

    [Inject] PhysicsWorld _physics = null!;
    [Inject] IClock _clock = null!;

    public SimulatePhysicsSystem(Contexts contexts)
    {
        _meta = contexts.meta;
    }

    public void Execute()
    {
        var dt = _meta.FixedDelta();
        if (!(dt > 0f)) return;
        _physics.Simulate(dt, Parts(dt, _clock.UnscaledFixedDeltaTime));
    }

    // 1 up to the unscaled step (with a margin for rounding), then one more for each further step length.
    static int Parts(float dt, float unscaledStep)
    {
        var ratio = dt / unscaledStep;
        if (!(ratio > 1.0001f)) return 1;
        return ratio >= MaxParts ? MaxParts : (int)MathF.Ceiling(ratio - 0.0001f);
    }
}
