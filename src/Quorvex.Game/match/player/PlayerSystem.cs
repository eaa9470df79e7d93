namespace Quorvex;

// The player's car, its joystick steering and its stored progress.
public sealed class PlayerSystem : InjectableFeature
{
    public PlayerSystem(Contexts contexts)
    {
    }
}
