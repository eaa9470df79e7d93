/*
 * A list hands each row its element through SetData, which also places the row under the list's
 * container.
 */
using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// One row of a list, holding the data it shows.
public abstract class ScrolledListElement<T> : Behaviour
{
    protected T? _dataCache;
    protected Transform? _transform;

    public T? DataCache => _dataCache;

    public void Init() => _transform = Transform;

    public virtual void SetData(T data, Transform parentTransform)
    {
        // A recycled row usually has the right parent already, so it is moved only when the parent
        // differs.
        if (Transform.Parent != parentTransform) Transform.SetParent(parentTransform, keepWorld: false);
        _dataCache = data;
    }

    public virtual void UpdateData(T data) => _dataCache = data;

    public virtual void Click()
    {
    }
}
