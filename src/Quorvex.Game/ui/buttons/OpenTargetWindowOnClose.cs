using Quorvex.Engine;

namespace Quorvex;

// Opens another window each time its own window closes.
public sealed class OpenTargetWindowOnClose : Behaviour
{
    public Window? targetWindow;

    protected override void OnWake() => GetBehaviour<Window>()?.closed.Add(OpenTarget);

    void OpenTarget() => targetWindow?.Open();
}
