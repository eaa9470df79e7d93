/*
 * Initialize sets the screen sleep timeout and the frame rate, then stores a level and its source
 * in the meta context through SetQualityLevel. The renderer is not touched here: SetQualitySystem
 * reacts to the stored level and passes it on.
 */
using Quorvex.Engine;

namespace Quorvex;

// Chooses the device's quality level from the table at start-up and records it with its source; a level a
// developer forced at launch stands instead.
public sealed class InitQualitySystem : IInitializeSystem
{
    public const int SleepTimeoutSeconds = 30;

    readonly Contexts _contexts;
    [Inject] readonly EngineRuntime _runtime = null!;
    [Inject] readonly QualityConfig _qualityConfig = null!;
    /// <summary>
    /// Stays null when nothing is bound, which makes Initialize ask the device table.
    /// </summary>
    [InjectOptional] readonly QualityOverride? _override = null;

    public InitQualitySystem(Contexts contexts) => _contexts = contexts;

    public void Initialize()
    {
        _runtime.Settings.SleepTimeout = SleepTimeoutSeconds;
        _runtime.Settings.TargetFrameRate = SetTargetFramerateSystem.TargetFrameRate;
        if (_override != null)
        {
            SetQualityLevel(_override.Level, QualitySource.DEV_SET);
            return;
        }
        var device = _runtime.Platform.Device;
        SetQualityLevel(_qualityConfig.GetQualityLevel(device.GpuName, device.SystemMemoryMB, device.ProcessorCount), QualitySource.SCRIPT);
    }

    public void SetQualityLevel(QualityLevel newLevel, QualitySource source) => SetQualityLevel(_contexts, newLevel, source);

    public static void SetQualityLevel(Contexts contexts, QualityLevel newLevel, QualitySource source)
    {
        contexts.meta.ReplaceQualityLevel(newLevel);
        // The level has to be replaced first, because the source goes on the entity that holds it,
        // and that entity is null while no level is set.
        contexts.meta.qualityLevelEntity!.ReplaceQualitySource(source);
    }
}
