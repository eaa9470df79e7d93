/*
 * Collects the meta entity when its quality level is set and writes that level to the engine
 * settings as a zero-based index.
 */
using Quorvex.Engine;

namespace Quorvex;

// Hands a changed quality level to the renderer as its index: level − 1, kept within 0…4.
public sealed class SetQualitySystem : ReactiveSystem<MetaEntity>
{
    [Inject] readonly EngineRuntime _runtime = null!;

    public SetQualitySystem(Contexts contexts) : base(contexts.meta)
    {
    }

    /// <summary>
    /// MEDIUM (3) gives 2 and ULTRA (5) gives 4; NONE (0) would give −1 and is clamped to 0, the
    /// same as FASTEST.
    /// </summary>
    public static int ToQualityIndex(QualityLevel level) => Math.Clamp((int)level - 1, 0, 4);

    protected override ICollector<MetaEntity> GetTrigger(IContext<MetaEntity> context) => context.CreateCollector(MetaMatcher.QualityLevel);

    protected override bool Filter(MetaEntity entity) => entity.hasQualityLevel;

    protected override void Execute(List<MetaEntity> entities) =>
        _runtime.Settings.QualityLevel = ToQualityIndex(entities[0].qualityLevel.value);
}
