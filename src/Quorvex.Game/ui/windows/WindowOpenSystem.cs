/*
 * Collects the request entities that Window.Open makes and works through them in list order, so
 * the last valid one ends on top. A request for a disabled window, or one met before the stack
 * exists, is dropped without effect.
 */
using Quorvex.Engine;

namespace Quorvex;

// Serves open requests: the window goes to the top of the stack, becomes current and is flagged opened.
public sealed class WindowOpenSystem : ReactiveSystem<InputEntity>
{
    readonly UiContext _ui;

    public WindowOpenSystem(Contexts contexts) : base(contexts.input) => _ui = contexts.ui;

    protected override ICollector<InputEntity> GetTrigger(IContext<InputEntity> context) =>
        context.CreateCollector(InputMatcher.WindowOpenRequest);

    protected override bool Filter(InputEntity entity) => entity.hasWindowOpenRequest;

    protected override void Execute(List<InputEntity> entities)
    {
        for (var i = 0; i < entities.Count; i++)
        {
            var request = entities[i];
            var window = request.windowOpenRequest.value;
            if (window is { isEnabled: true } && _ui.hasWindowStack)
            {
                var stack = _ui.windowStack.value;
                stack.Remove(window);
                // Must run before the Add: the window may not carry Opened yet and would be
                // dropped itself.
                WindowCloseSystem.DropGone(stack);
                stack.Add(window);
                var current = _ui.currentWindowEntity;
                // Cleared before the new flag is set, so reopening the current window leaves it
                // current.
                if (current != null) current.isCurrentWindow = false;
                window.isCurrentWindow = true;
                window.isOpened = true;
                _ui.ReplaceWindowStack(stack);
            }
            request.Destroy();
        }
    }
}
