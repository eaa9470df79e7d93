/*
 * Submit reads the parent container at click time and starts a routine that waits closeDelay real
 * seconds, then requests the close through a new input entity. Without a container no routine
 * starts.
 */
using System.Collections;
using Quorvex.Engine;

namespace Quorvex;

// Closes the window the button stands in a moment after the click, in real time, unless it closed meanwhile.
public sealed class WindowDelayedCloseButton : Behaviour, IUiObjectEntity
{
    public float closeDelay = 0.1f;

    Contexts? _contexts;
    UiObjectEntity? _uoe;

    public void OnEntityCreated(Contexts contexts, UiObjectEntity uoe)
    {
        _contexts = contexts;
        _uoe = uoe;
        GetBehaviour<ButtonWrapper>()?.onSubmit.Add(Submit);
    }

    public void OnEntityDestroyed(Contexts contexts, UiObjectEntity uoe)
    {
    }

    void Submit()
    {
        if (_uoe?.Entity is not { hasParentContainer: true } e) return;
        var window = e.parentContainer.value;
        // The life id is taken before the wait, so that CloseLater can tell whether the entity is
        // still the same window afterwards.
        StartRoutine(CloseLater(window, window.lifeId));
    }

    IEnumerator CloseLater(UiEntity window, long life)
    {
        yield return Wait.RealSeconds(closeDelay);
        if (window.IsSameLife(life) && window.isOpened) _contexts!.input.CreateEntity().AddWindowCloseRequest(window);
    }
}
