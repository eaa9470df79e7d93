/*
 * Collects meta entities whose destroy flag changed, keeps those still flagged and destroys them
 * in one pass.
 */
using Quorvex.Engine;

namespace Quorvex;

// Destroys flagged meta entities.
public sealed class MetaDestroySystem : ReactiveSystem<MetaEntity>
{
    public MetaDestroySystem(Contexts contexts) : base(contexts.meta)
    {
    }

    protected override ICollector<MetaEntity> GetTrigger(IContext<MetaEntity> context) => context.CreateCollector(MetaMatcher.Destroy);

    protected override bool Filter(MetaEntity entity) => entity.isDestroy;

    protected override void Execute(List<MetaEntity> entities)
    {
        // An entity may already have been destroyed since it was collected, so only enabled ones
        // are destroyed.
        for (var i = 0; i < entities.Count; i++)
            if (entities[i].isEnabled) entities[i].Destroy();
    }
}
