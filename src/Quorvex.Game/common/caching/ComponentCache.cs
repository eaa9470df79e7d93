using System.Runtime.CompilerServices;
using Quorvex.Engine;

namespace Quorvex.Common;

// Remembers, per scene object and type, the first behaviour of that type on the object. A type is looked up
// once per object (an empty result is remembered too) until CacheComponent is called. Entries are never
// removed; a remembered behaviour that has since been destroyed reads as null.
public sealed class ComponentCache
{
    // One table for every object and type: a newly made object's first look-up adds an entry, not a table. Its key
    // compares the type by reference (a look-up runs on every trigger notice of a package, each step).
    readonly Dictionary<Key, object?> _cache = new(4096);

    readonly struct Key(int instanceId, Type type) : IEquatable<Key>
    {
        readonly int _instanceId = instanceId;
        readonly Type _type = type;

        public bool Equals(Key other) => _instanceId == other._instanceId && ReferenceEquals(_type, other._type);
        public override bool Equals(object? obj) => obj is Key other && Equals(other);
        public override int GetHashCode() => _instanceId * -1640531535 ^ RuntimeHelpers.GetHashCode(_type);
    }

    public T? GetComponent<T>(SceneObject sceneObject) where T : class
    {
        if (_cache.TryGetValue(new Key(sceneObject.InstanceId, typeof(T)), out var found)) return Live(found as T);
        return GetAndCacheComponent<T>(sceneObject);
    }

    public void CacheComponent<T>(SceneObject sceneObject) where T : class =>
        Store(sceneObject, typeof(T), sceneObject.IsDestroyed ? null : sceneObject.GetBehaviour<T>());

    public void CacheComponent<T>(SceneObject sceneObject, T? component) where T : class =>
        Store(sceneObject, typeof(T), component);

    T? GetAndCacheComponent<T>(SceneObject sceneObject) where T : class
    {
        var component = sceneObject.IsDestroyed ? null : sceneObject.GetBehaviour<T>();
        Store(sceneObject, typeof(T), component);
        return component;
    }

    void Store(SceneObject sceneObject, Type type, object? component) => _cache[new Key(sceneObject.InstanceId, type)] = component;

    static T? Live<T>(T? component) where T : class => component is Behaviour { IsDestroyed: true } ? null : component;
}
