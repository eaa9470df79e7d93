using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// When a map is published, reads its opponent start markers in the order the engine lists them. A map without
// any keeps the earlier list.
public sealed class GetDeliveryCarSpawnPointsSystem : ReactiveSystem<MetaEntity>
{
    readonly GameContext _game;
    readonly List<DeliveryCarSpawnPoint> _markers = new();
    [Inject] readonly EngineRuntime _runtime = null!;

    public GetDeliveryCarSpawnPointsSystem(Contexts contexts) : base(contexts.meta) => _game = contexts.game;

    protected override ICollector<MetaEntity> GetTrigger(IContext<MetaEntity> context) =>
        context.CreateCollector(MetaMatcher.LoadedMapName);

    protected override bool Filter(MetaEntity entity) => entity.hasLoadedMapName;

    protected override void Execute(List<MetaEntity> entities)
    {
        _runtime.FindAll(_markers);
        if (_markers.Count == 0) return;
        var points = new List<Vector3>(_markers.Count);
        for (var i = 0; i < _markers.Count; i++) points.Add(_markers[i].Transform.Position);
        _markers.Clear();
        _game.ReplaceDeliveryCarSpawnPoints(points);
    }
}
