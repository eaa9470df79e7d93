using Quorvex.Engine;

namespace Quorvex;

// The follow target of the followed virtual cameras; nothing in the trees constructs it.
public sealed class UpdateFollowVirtualCameraFollowTargetSystem : FollowVirtualCameraTargetSystem
{
    public UpdateFollowVirtualCameraFollowTargetSystem(Contexts contexts) : base(contexts)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.CameraFollowTarget.AddedOrRemoved());

    protected override Transform? Target => Game.hasCameraFollowTarget ? Game.cameraFollowTarget.value : null;

    protected override void Aim(VirtualCamera camera, Transform? target) => camera.Follow = target;
}
