using Quorvex.Engine;

namespace Quorvex;

// The look-at target of the followed virtual cameras; nothing in the trees constructs it.
public sealed class UpdateFollowVirtualCameraLookAtTargetSystem : FollowVirtualCameraTargetSystem
{
    public UpdateFollowVirtualCameraLookAtTargetSystem(Contexts contexts) : base(contexts)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.CameraLookAtTarget.AddedOrRemoved());

    protected override Transform? Target => Game.hasCameraLookAtTarget ? Game.cameraLookAtTarget.value : null;

    protected override void Aim(VirtualCamera camera, Transform? target) => camera.LookAt = target;
}
