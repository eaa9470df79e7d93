using Quorvex.Engine;

namespace Quorvex;

// Publishes a finished map load: the loaded map's name goes onto the Meta context and the loading entity goes.
public sealed class SetLoadedMapNameSystem : ReactiveSystem<MetaEntity>
{
    readonly MetaContext _meta;

    public SetLoadedMapNameSystem(Contexts contexts) : base(contexts.meta) => _meta = contexts.meta;

    protected override ICollector<MetaEntity> GetTrigger(IContext<MetaEntity> context) =>
        context.CreateCollector(MetaMatcher.Finished.Added());

    protected override bool Filter(MetaEntity entity) => entity.isFinished && entity.hasLoadingMapName;

    protected override void Execute(List<MetaEntity> entities)
    {
        var loading = entities[0];
        _meta.ReplaceLoadedMapName(loading.loadingMapName.value);
        loading.isDestroy = true;
    }
}
