using Quorvex.Engine;

namespace Quorvex;

// Would place the main camera from the rig by hand each step; the rig does it after every late update, and
// nothing in the trees constructs this system.
public sealed class CameraBrainUpdateSystem : IExecuteSystem
{
    [InjectOptional] EngineRuntime? _runtime = null;
    [InjectOptional] IClock? _clock = null;

    public CameraBrainUpdateSystem(Contexts contexts)
    {
    }

    public void Execute()
    {
        if (_runtime?.FindFirst<CameraBrain>() is { } brain) brain.UpdateCamera(_clock?.DeltaTime ?? 0f);
    }
}
