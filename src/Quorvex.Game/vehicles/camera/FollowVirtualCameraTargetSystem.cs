using Quorvex.Engine;

namespace Quorvex;

// When a camera-target unique comes or goes, every followed virtual camera takes it (or none) as its target.
public abstract class FollowVirtualCameraTargetSystem : ReactiveSystem<GameEntity>
{
    readonly IGroup<GameEntity> _cameras;

    protected FollowVirtualCameraTargetSystem(Contexts contexts) : base(contexts.game)
    {
        Game = contexts.game;
        _cameras = contexts.game.GetGroup(GameMatcher.FollowVirtualCamera);
    }

    protected GameContext Game { get; }

    protected abstract Transform? Target { get; }

    protected abstract void Aim(VirtualCamera camera, Transform? target);

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        var target = Target;
        foreach (var camera in _cameras)
            if (camera.followVirtualCamera.value is { IsDestroyed: false } virtualCamera) Aim(virtualCamera, target);
    }
}
