/*
 * Adds the window's Open to the button's click listeners on injection; a missing window is logged
 * with the object's scene path and no listener is added.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Opens its window straight from the toolkit button's click.
public sealed class OpenWindowButton : Behaviour
{
    [ContentField] Window? _window = null;

    [Inject]
    public void Init()
    {
        if (_window == null)
        {
            Runtime.Log.Error("OpenWindowButton - Missing Window Reference! Hierarchy: " + Transform.GetScenePath());
            return;
        }
        GetBehaviour<Button>()?.OnClick.AddListener(_window.Open);
    }
}
