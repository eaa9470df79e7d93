using Quorvex.Engine;

namespace Quorvex;

// Points its virtual camera's look-at target at the player car's follow point once the player's view is there.
public class VirtualCameraLookAtPlayer : Behaviour, IViewListener
{
    VirtualCamera? _camera;
    bool _registered;

    [Inject]
    public void Construct(Contexts contexts)
    {
        _camera ??= GetBehaviour<VirtualCamera>();
        if (_registered || contexts.game.playerEntity is not { } player) return;
        _registered = true;
        player.AddViewListener(this);
        if (player.hasView) OnView(player, player.view.view);
    }

    public void OnView(GameEntity entity, SceneObject view)
    {
        if (_camera == null || !entity.isPlayer) return;
        if (VirtualCameraFollowPoint.In(view) is { } point) _camera.LookAt = point;
    }
}
