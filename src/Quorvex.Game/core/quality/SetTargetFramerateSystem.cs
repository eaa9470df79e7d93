/*
 * Sets the engine's target frame rate at start-up; QualitySystem adds it ahead of
 * InitQualitySystem, which writes the same constant again.
 */
using Quorvex.Engine;

namespace Quorvex;

public sealed class SetTargetFramerateSystem : IInitializeSystem
{
    public const int TargetFrameRate = 60;

    [Inject] readonly EngineRuntime _runtime = null!;

    public SetTargetFramerateSystem(Contexts contexts)
    {
    }

    public void Initialize() => _runtime.Settings.TargetFrameRate = TargetFrameRate;
}
