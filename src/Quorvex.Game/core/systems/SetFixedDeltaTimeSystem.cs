using Quorvex.Engine;

namespace Quorvex;

// Publishes this step's scaled fixed step length (step length × time scale) for the gameplay systems.
public sealed class SetFixedDeltaTimeSystem : IExecuteSystem
{
    readonly Contexts _contexts;
    [Inject] readonly IClock _clock = null!;

    public SetFixedDeltaTimeSystem(Contexts contexts) => _contexts = contexts;

    public void Execute() => _contexts.meta.ReplaceFixedDeltaTime(_clock.FixedDeltaTime * _clock.TimeScale);
}
