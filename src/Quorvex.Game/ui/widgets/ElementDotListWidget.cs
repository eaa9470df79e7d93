/*
 * Keeps a pool of dots that only grows: SpawnDots instantiates the missing ones under this
 * transform, and Set then marks one as selected.
 */
using Quorvex.Engine;

namespace Quorvex;

// A row of dots with one selected.
public sealed class ElementDotListWidget : Behaviour
{
    public Template? dotTemplate;

    List<ElementDotWidget>? _dots;

    public IReadOnlyList<ElementDotWidget> Dots => _dots ?? (IReadOnlyList<ElementDotWidget>)Array.Empty<ElementDotWidget>();

    public void SpawnDots(int count)
    {
        _dots ??= new List<ElementDotWidget>(Math.Max(0, count));
        while (_dots.Count < count && dotTemplate != null)
            _dots.Add(Runtime.Instantiate(dotTemplate, Transform).GetBehaviour<ElementDotWidget>()
                      ?? throw new InvalidOperationException($"{Transform.Path}: the dot template has no ElementDotWidget"));
        // With 5 dots made and a count of 3, dots 0 to 2 are shown and 3 and 4 hidden for reuse.
        for (var i = 0; i < _dots.Count; i++) _dots[i].SceneObject.SetActive(i < count);
    }

    public void Set(int index)
    {
        if (_dots == null) return;
        // An index outside the list, such as -1, leaves every dot unselected.
        for (var i = 0; i < _dots.Count; i++) _dots[i].SetActive(i == index);
    }
}
