using Quorvex.Engine;

namespace Quorvex;

// Starts the countdown on a click or on Enter while the game waits in PreGameplay with a map loaded; stands in
// for the pre-gameplay window's start control.
public class StartCountdownOnInput : Behaviour
{
    public CountingBehaviour? countingBehaviour;
    // Shown while the countdown may be started.
    public SceneObject? prompt;

    Contexts? _contexts;
    bool _started;

    [Inject]
    public void Construct(Contexts contexts) => _contexts = contexts;

    // Whether a start would be taken now: PreGameplay, a loaded map, no countdown under way.
    public bool CanStart =>
        _contexts != null && countingBehaviour != null && !_started &&
        _contexts.meta.hasGameState && _contexts.meta.gameState.current == GameState.PreGameplay &&
        _contexts.meta.hasLoadedMapName && !string.IsNullOrEmpty(_contexts.meta.loadedMapName.value);

    protected override void OnUpdate()
    {
        if (_contexts == null) return;
        var inPreGameplay = _contexts.meta.hasGameState && _contexts.meta.gameState.current == GameState.PreGameplay;
        if (!inPreGameplay) _started = false;
        if (prompt != null && !_started)
        {
            var show = CanStart;
            if (prompt.ActiveSelf != show) prompt.SetActive(show);
            if (show && prompt.GetBehaviour<CanvasGroup>() is { } group)
            {
                group.Alpha = 1f;
                group.Interactable = true;
            }
        }
        var input = Runtime.Input;
        if (!input.PointerWentDown && !input.IsKeyDown(Key.Enter)) return;
        TryStart();
    }

    // Starts the countdown when it may; false when refused.
    public bool TryStart()
    {
        if (!CanStart) return false;
        _started = true;
        countingBehaviour!.Animate();
        return true;
    }
}
