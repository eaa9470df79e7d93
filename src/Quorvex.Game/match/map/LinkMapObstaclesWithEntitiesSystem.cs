using Quorvex.Engine;

namespace Quorvex;

// When a map is published, every collider on the layer "Obstacles" gets an obstacle entity of its own, with its
// object as the view and a new entity reference on the object.
public sealed class LinkMapObstaclesWithEntitiesSystem : ReactiveSystem<MetaEntity>
{
    public const string ObstaclesLayer = "Obstacles";

    readonly GameContext _game;
    readonly List<Collider> _colliders = new();
    int _obstaclesLayer = -2;
    [Inject] readonly EngineRuntime _runtime = null!;

    public LinkMapObstaclesWithEntitiesSystem(Contexts contexts) : base(contexts.meta) => _game = contexts.game;

    [Inject]
    public void LookUpLayer(EngineRuntime runtime)
    {
        if (_obstaclesLayer == -2) _obstaclesLayer = runtime.Layers.NameToLayer(ObstaclesLayer);
    }

    protected override ICollector<MetaEntity> GetTrigger(IContext<MetaEntity> context) =>
        context.CreateCollector(MetaMatcher.LoadedMapName);

    protected override bool Filter(MetaEntity entity) => entity.hasLoadedMapName;

    protected override void Execute(List<MetaEntity> entities)
    {
        if (_obstaclesLayer < 0) return;
        _runtime.FindAll(_colliders);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var sceneObject = _colliders[i].SceneObject;
            if (sceneObject.Layer != _obstaclesLayer) continue;
            var entity = _game.CreateEntity();
            entity.isObstacle = true;
            var reference = sceneObject.AddBehaviour<EntityReference>();
            entity.AddView(sceneObject);
            reference.EntityId = entity.id.value;
        }
        _colliders.Clear();
    }
}
