namespace Quorvex;

// Told when the game restarts.
public interface IGameRestartListener
{
    void OnGameRestart();
}
