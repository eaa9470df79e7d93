using Quorvex.Engine;

namespace Quorvex;

// Closes another window each time its own window opens.
public sealed class CloseTargetWindowOnOpen : Behaviour
{
    public Window? targetWindow;

    protected override void OnWake() => GetBehaviour<Window>()?.opened.Add(CloseTarget);

    void CloseTarget() => targetWindow?.Close();
}
