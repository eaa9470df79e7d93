/*
 * Turns joystick input into the player's movement direction: the input change wakes Execute, which
 * combines the stick's vector with the camera yaw and replaces the direction on the player entity.
 * Speed is left to SetPlayerSpeedSystem.
 */
using Quorvex.Engine;

namespace Quorvex;

// Steers the player's car where the joystick points, turned by the camera's yaw onto the ground.
public sealed class SetPlayerDirectionSystem : ReactiveSystem<InputEntity>
{
    readonly GameContext _game;
    readonly MetaContext _meta;

    public SetPlayerDirectionSystem(Contexts contexts) : base(contexts.input)
    {
        _game = contexts.game;
        _meta = contexts.meta;
    }

    protected override ICollector<InputEntity> GetTrigger(IContext<InputEntity> context) => context.CreateCollector(InputMatcher.JoystickInput);

    protected override bool Filter(InputEntity entity) => entity.hasJoystickInput;

    protected override void Execute(List<InputEntity> entities)
    {
        var player = _game.playerEntity;
        if (player == null) return;
        // Until a camera yaw is known the stick is read as if the yaw were 0.
        var yaw = _meta.hasCameraYRotation ? _meta.cameraYRotation.value : 0f;
        player.ReplaceMovementDirection(JoystickMath.GroundDirection(entities[0].joystickInput.value, yaw));
    }
}
