using Quorvex.Engine;

namespace Quorvex;

// Feeds the performance overlay: the entity counts of the four contexts and one count per fixed step of the
// game (each step publishes the scaled step length once).
public sealed class PerformanceCounters : Behaviour
{
    [Inject] readonly Contexts _contexts = null!;

    MetaEntity? _watchedStep;
    EntityComponentReplaced? _onReplaced;

    protected override void OnStart()
    {
        var stats = Runtime.GetFacility<FrameStats>();
        stats.Watch("game", _contexts.game);
        stats.Watch("input", _contexts.input);
        stats.Watch("meta", _contexts.meta);
        stats.Watch("ui", _contexts.ui);
        _onReplaced = (_, index, _, _) =>
        {
            if (index == MetaComponentsLookup.FixedDeltaTime) stats.CountFixedStep();
        };
    }

    protected override void OnUpdate()
    {
        var step = _contexts.meta.fixedDeltaTimeEntity;
        if (step == _watchedStep || _onReplaced == null) return;
        if (_watchedStep != null) _watchedStep.OnComponentReplaced -= _onReplaced;
        _watchedStep = step;
        if (step != null) step.OnComponentReplaced += _onReplaced;
    }

    protected override void OnDestroyed()
    {
        if (_watchedStep != null && _onReplaced != null) _watchedStep.OnComponentReplaced -= _onReplaced;
    }
}
