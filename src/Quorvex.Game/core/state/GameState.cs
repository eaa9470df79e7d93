namespace Quorvex;

// The application's state; the game-state component holds the previous and the current one.
public enum GameState
{
    None = 0,
    MainMenu = 1,
    PreGameplay = 2,
    Gameplay = 3,
    MatchFinished = 4,
}
