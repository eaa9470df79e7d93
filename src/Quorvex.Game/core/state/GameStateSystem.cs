namespace Quorvex;

// The game-state machine's start.
public sealed class GameStateSystem : InjectableFeature
{
    public GameStateSystem(Contexts contexts)
    {
        Add(new InitGameStateSystem(contexts));
    }
}
