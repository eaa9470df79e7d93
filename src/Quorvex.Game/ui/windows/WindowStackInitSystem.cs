using Quorvex.Engine;

namespace Quorvex;

// Makes the empty window stack before any state is set; the same list serves for the whole run.
public sealed class WindowStackInitSystem : IInitializeSystem
{
    readonly UiContext _ui;

    public WindowStackInitSystem(Contexts contexts) => _ui = contexts.ui;

    public void Initialize() => _ui.ReplaceWindowStack(new List<UiEntity>());
}
