using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// The clock over a spawn point: its fill shows how far the point is towards its next batch, refreshed twice a
// second in real time. The clock image is screen-space UI kept over the spawn point.
public class SpawnPointView : CamerasPlacedBehaviour, ISceneObjectEntity, ILastSpawnTimestampListener
{
    [ContentField] Image? _clockImage = null;
    // The UI object kept over the spawn point (the clock with its backdrop); the clock image itself when unset.
    [ContentField] SceneObject? _clock = null;
    public Vector3 clockOffset = new(0f, 2f, 0f);

    ResourcesConfig? _config;
    double _timestamp;
    double _nextTimestamp;
    [ContentField] float _executionDelay = 0.5f;
    OwnEntity<GameEntity> _entity;

    public Image? ClockImage => _clockImage;

    // What is kept over the spawn point.
    public SceneObject? ClockObject => _clock ?? _clockImage?.SceneObject;

    [Inject]
    public void Construct(ResourcesConfig config) => _config = config;

    public void OnEntityCreated(Contexts contexts, GameEntity entity)
    {
        _entity.Set(entity);
        entity.AddLastSpawnTimestampListener(this);
        if (entity.hasLastSpawnTimestamp) _timestamp = entity.lastSpawnTimestamp.value;
    }

    public void OnEntityDestroyed(Contexts contexts, GameEntity entity)
    {
        if (_entity.Alive is { hasLastSpawnTimestampListener: true } own) own.RemoveLastSpawnTimestampListener(this);
        _entity.Clear();
    }

    public void OnLastSpawnTimestamp(GameEntity entity, float value) => _timestamp = value;

    // Placed against the camera's pose of this frame, once the rig has moved it.
    protected override void OnCamerasPlaced()
    {
        if (_clockImage == null || _config == null || Runtime.Renderer.MainCamera is not { } camera) return;
        FollowEntityOnScreen.PlaceOnScreen(ClockObject!.Transform, camera, Transform.Position + clockOffset);
    }

    protected override void OnUpdate()
    {
        if (_clockImage == null || _config == null) return;
        var now = Runtime.Clock.RealtimeSinceStartup;
        if (now < _nextTimestamp) return;
        _clockImage.FillAmount = Fill(now, _timestamp, _config.spawnRate);
        _nextTimestamp = now + _executionDelay;
    }

    // The share of the spawn rate gone since the clock last restarted.
    public static float Fill(double now, double timestamp, float spawnRate) => (float)((now - timestamp) / spawnRate);
}
