namespace Quorvex;

// The player's car, its joystick steering and its stored progress.
public sealed class PlayerSystem : InjectableFeature
{
    public PlayerSystem(Contexts contexts)
    {
        Add(new CreatePlayerSystem(contexts));
        Add(new MovePlayerToSpawnPointSystem(contexts));
        Add(new SetPlayerDirectionSystem(contexts));
        Add(new SetPlayerSpeedSystem(contexts));
        Add(new SetPlayerCarAsDeliveryCarSystem(contexts));
    }
}
