/*
 * Reacts to a button becoming selected and, if it is flagged for auto-submit, creates an input
 * entity carrying a submit request for it. ButtonSystem adds this system ahead of
 * ButtonSubmitSystem, which serves such requests.
 */
using Quorvex.Engine;

namespace Quorvex;

// A button that submits itself when selected posts its submit request.
public sealed class ButtonAutoSubmitSystem : ReactiveSystem<UiEntity>
{
    readonly InputContext _input;

    public ButtonAutoSubmitSystem(Contexts contexts) : base(contexts.ui) => _input = contexts.input;

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.SelectedButton);

    protected override bool Filter(UiEntity entity) => entity.isSelectedButton && entity.isAutoSubmit;

    protected override void Execute(List<UiEntity> entities)
    {
        for (var i = 0; i < entities.Count; i++) _input.CreateEntity().AddSubmitRequest(entities[i]);
    }
}
