using Quorvex.Engine;

namespace Quorvex;

// Serves close requests: the window leaves the stack and loses its opened flag; when it was current, the new top
// becomes current. Windows whose object has gone leave the stack too, and when the current one was among them the
// top takes its place.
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
                DropGone(stack);
                if (window.isCurrentWindow)
                {
                    window.isCurrentWindow = false;
                    if (stack.Count > 0) stack[^1].isCurrentWindow = true;
                }
                else if (stack.Count > 0 && _ui.currentWindowEntity == null)
                {
                    stack[^1].isCurrentWindow = true;
                }
                window.isOpened = false;
                _ui.ReplaceWindowStack(stack);
            }
            request.Destroy();
        }
    }

    // Every window on the stack carries Opened; an entity destroyed with its object (or since made anew for
    // something else) no longer does, takes no flags and must never become the new top.
    internal static void DropGone(List<UiEntity> stack)
    {
        for (var i = stack.Count - 1; i >= 0; i--)
            if (!stack[i].isOpened) stack.RemoveAt(i);
    }
}
