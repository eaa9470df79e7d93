using Quorvex.Engine;

namespace Quorvex;

// Runs a submitted button's work once per step, however many clicks came: the interactable handlers, or the
// non-interactable ones. The served requests go in the step's clean-up. A button whose work throws does not cost
// the other buttons their turn, nor itself its next click: the error is reported once every request was served.
public sealed class ButtonSubmitSystem : ReactiveSystem<InputEntity>
{
    readonly HashSet<UiEntity> _served = new();

    public ButtonSubmitSystem(Contexts contexts) : base(contexts.input)
    {
    }

    protected override ICollector<InputEntity> GetTrigger(IContext<InputEntity> context) => context.CreateCollector(InputMatcher.SubmitRequest);

    protected override bool Filter(InputEntity entity) => entity.hasSubmitRequest;

    protected override void Execute(List<InputEntity> entities)
    {
        List<Exception>? failures = null;
        for (var i = 0; i < entities.Count; i++)
        {
            var request = entities[i];
            var button = request.submitRequest.value;
            if (button == null || !button.isEnabled || !_served.Add(button))
            {
                request.Destroy();
                continue;
            }
            try
            {
                if (button.isInteractable)
                {
                    if (button.hasOnSubmitAction) button.onSubmitAction.value.Invoke();
                }
                else if (button.hasOnNonInteractableSubmitAction)
                {
                    button.onNonInteractableSubmitAction.value.Invoke();
                }
            }
            catch (Exception failure)
            {
                ListenerFailures.Add(ref failures, failure);
            }
        }
        _served.Clear();
        ListenerFailures.ThrowIfAny(failures, nameof(ButtonSubmitSystem));
    }
}
