/*
 * Opens and closes its window to follow the game state. Entity creation hands the state list to
 * the UI entity, registers for the initialise event and runs Initialise, which that event can run
 * again. Later state changes go straight to Synchronise, which acts only when the window's open
 * flag differs from what the list asks for.
 */
using Quorvex.Engine;

namespace Quorvex;

// A window that is open exactly in its game states; it may also stay open across a change between two of them.
public sealed class GameStateWindow : Behaviour, IUiPostObjectEntityCreation, IAnyGameStateListener, IAnyInitializeListener
{
    public List<GameState> states = new();

    Contexts? _contexts;
    Window? _window;
    MetaEntity? _stateListener;
    /// <summary>
    /// Checked through IsSameLife, so a listener entity whose life has ended is replaced on the
    /// next initialisation and not destroyed a second time.
    /// </summary>
    long _stateListenerLife;

    public void OnPostEntityCreation(Contexts contexts, UiObjectEntity uoe)
    {
        _contexts = contexts;
        uoe.Entity?.ReplaceCrossGameStateWindow(states);
        contexts.meta.CreateEntity().AddAnyInitializeListener(this);
        Initialise();
    }

    // A repeated initialisation keeps one game-state registration.
    void Initialise()
    {
        var contexts = _contexts!;
        if (_stateListener == null || !_stateListener.IsSameLife(_stateListenerLife))
        {
            _stateListener = contexts.meta.CreateEntity();
            _stateListenerLife = _stateListener.lifeId;
            _stateListener.AddAnyGameStateListener(this);
        }
        _window = GetBehaviour<Window>();
        // The listener hears only later changes, so a state that is already set is applied here.
        if (contexts.meta.hasGameState) Synchronise(contexts.meta.gameState.current);
    }

    public void OnAnyInitialize(MetaEntity entity) => Initialise();

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current) => Synchronise(current);

    void Synchronise(GameState current)
    {
        if (_window == null) return;
        var wanted = states.Contains(current);
        var open = _window.IsOpened;
        if (!wanted && open) _window.Close();
        else if (wanted && !open) _window.Open();
    }

    protected override void OnDestroyed()
    {
        if (_stateListener != null && _stateListener.IsSameLife(_stateListenerLife)) _stateListener.Destroy();
        _stateListener = null;
    }
}
