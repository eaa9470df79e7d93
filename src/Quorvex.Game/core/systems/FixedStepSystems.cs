namespace Quorvex;

// The tree run once per fixed step: execute of the whole tree, then its clean-up.
public sealed class FixedStepSystems : InjectableFeature
{
    readonly GameplaySystems _gameplaySystems;
    readonly GameEventSystems _gameEventSystems;

    public FixedStepSystems(Contexts contexts)
    {
        Add(new UiSystem(contexts));
        Add(new SetFixedDeltaTimeSystem(contexts));
        Add(new AppAnalyticsSystem(contexts));
        Add(new UserPropertySystem(contexts));
        Add(new PrewarmComponentsSystem(contexts));
        Add(new QualitySystem(contexts));
        Add(new GameStateSystem(contexts));
        Add(_gameplaySystems = new GameplaySystems(contexts));
        Add(new UiEventSystems(contexts));
        Add(_gameEventSystems = new GameEventSystems(contexts));
        Add(new MetaEventSystems(contexts));
        Add(new DestroySystems(contexts));
        Add(new GameCleanupSystems(contexts));
        Add(new InputCleanupSystems(contexts));
    }

    // Stops the reactive systems of gameplay and of the game events; they drop what they had collected.
    public void DeactivateGameReactiveSystems()
    {
        _gameplaySystems.DeactivateReactiveSystems();
        _gameEventSystems.DeactivateReactiveSystems();
    }

    public void ActivateGameReactiveSystems()
    {
        _gameplaySystems.ActivateReactiveSystems();
        _gameEventSystems.ActivateReactiveSystems();
    }

    public void ClearGameReactiveSystem()
    {
        _gameplaySystems.ClearReactiveSystems();
        _gameEventSystems.ClearReactiveSystems();
    }
}
