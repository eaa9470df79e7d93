using Quorvex.Engine;

namespace Quorvex.Common;

// Maps colliders and scene objects to the Base behaviour on their object, looked up once per key.
public sealed class BaseCache : Manager<BaseCache>
{
    readonly Dictionary<Collider, Base?> _collider2Base = new();
    readonly Dictionary<SceneObject, Base?> _go2Base = new();

    public Base? GetCached(Collider collider)
    {
        if (!_collider2Base.TryGetValue(collider, out var found))
        {
            found = collider.SceneObject.GetBehaviour<Base>();
            _collider2Base[collider] = found;
        }
        return found;
    }

    public Base? GetCached(SceneObject go)
    {
        if (!_go2Base.TryGetValue(go, out var found))
        {
            found = go.GetBehaviour<Base>();
            _go2Base[go] = found;
        }
        return found;
    }
}
