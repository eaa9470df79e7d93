/*
 * Hooks the window's Close directly to the button's click on injection, without a submit request;
 * if no window is set, it logs the scene path and hooks nothing.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Closes its window straight from the toolkit button's click.
public sealed class CloseWindowButton : Behaviour
{
    [ContentField] Window? _window = null;

    [Inject]
    public void Init()
    {
        if (_window == null)
        {
            Runtime.Log.Error("CloseWindowButton - Missing Window Reference!" + Transform.GetScenePath());
            return;
        }
        GetBehaviour<Button>()?.OnClick.AddListener(_window.Close);
    }
}
