using Quorvex.Engine;

namespace Quorvex;

// Shows its object while a finger holds the joystick (or while none does, with setActive off). It listens on a
// game entity, so the reset between matches ends it.
public sealed class SetActiveOnGameplayInputActive : Behaviour, IAnyIsGameplayInputActiveListener
{
    public bool setActive;

    [Inject] Contexts _contexts = null!;

    protected override void OnWake() => _contexts.game.CreateEntity().AddAnyIsGameplayInputActiveListener(this);

    public void OnAnyIsGameplayInputActive(GameEntity entity, bool value) => SceneObject.SetActive(value == setActive);
}
