using Quorvex.Engine;

namespace Quorvex;

// Serves close requests: the window leaves the stack and loses its opened flag; when it was current, the new top
// becomes current.
public sealed class WindowCloseSystem : ReactiveSystem<InputEntity>
{
    readonly UiContext _ui;

    public WindowCloseSystem(Contexts contexts) : base(contexts.input) => _ui = contexts.ui;

    protected override ICollector<InputEntity> GetTrigger(IContext<InputEntity> context) =>
        context.CreateCollector(InputMatcher.WindowCloseRequest);

    protected override bool Filter(InputEntity entity) => entity.hasWindowCloseRequest;

    protected override void Execute(List<InputEntity> entities)
    {
        for (var i = 0; i < entities.Count; i++)
        {
            var request = entities[i];
            var window = request.windowCloseRequest.value;
            if (window is { isEnabled: true } && _ui.hasWindowStack)
            {
                var stack = _ui.windowStack.value;
                stack.Remove(window);
                if (window.isCurrentWindow)
                {
                    window.isCurrentWindow = false;
                    if (stack.Count > 0) stack[^1].isCurrentWindow = true;
                }
                window.isOpened = false;
                _ui.ReplaceWindowStack(stack);
            }
            request.Destroy();
        }
    }
}
