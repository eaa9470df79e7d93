using Quorvex.Engine;

namespace Quorvex;

// Sets the player's speed from how far the joystick is pushed: full speed for any push when the speed is
// constant, otherwise through the joystick's speed curve.
public sealed class SetPlayerSpeedSystem : ReactiveSystem<InputEntity>
{
    readonly GameContext _game;
    [Inject] readonly PlayerConfig _playerConfig = null!;
    [Inject] readonly InputConfig _inputConfig = null!;

    public SetPlayerSpeedSystem(Contexts contexts) : base(contexts.input) => _game = contexts.game;

    protected override ICollector<InputEntity> GetTrigger(IContext<InputEntity> context) => context.CreateCollector(InputMatcher.JoystickInput);

    protected override bool Filter(InputEntity entity) => entity.hasJoystickInput;

    protected override void Execute(List<InputEntity> entities)
    {
        var player = _game.playerEntity;
        if (player == null || !player.hasMaxSpeed) return;
        var factor = SpeedFactor(entities[0].joystickInput.value.Length(), _playerConfig.constantSpeed, _inputConfig);
        player.ReplaceSpeed(factor * player.maxSpeed.value);
    }

    // The share of the top speed for a deflection of that length.
    public static float SpeedFactor(float magnitude, bool constantSpeed, InputConfig input)
    {
        if (constantSpeed) return magnitude < float.Epsilon ? 0f : 1f;
        var factor = input.inputToSpeed.Evaluate(magnitude) / input.inputMagnitudeForMaxSpeed;
        return float.IsNaN(factor) ? 0f : Math.Clamp(factor, 0f, 1f);
    }
}
