using Quorvex.Engine;

namespace Quorvex.Common;

// Base of the framework's behaviours: cached access to the transform, scene object, first collider and first
// body. A lookup that found nothing is remembered too. Subclasses that override OnWake or OnStart call the
// base first.
public abstract class Base : Behaviour
{
    Transform? _transform;
    Collider? _collider;
    PhysicsBody? _rigidbody;
    SceneObject? _sceneObject;
    bool _transformDidCache;
    bool _sceneObjectDidCache;
    bool _colliderDidCache;
    bool _rigidBodyDidCache;

    public Transform transformCached
    {
        get
        {
            if (!_transformDidCache)
            {
                _transform = Transform;
                _transformDidCache = true;
            }
            return _transform!;
        }
    }

    public SceneObject sceneObjectCached
    {
        get
        {
            if (!_sceneObjectDidCache)
            {
                _sceneObject = SceneObject;
                _sceneObjectDidCache = true;
            }
            return _sceneObject!;
        }
    }

    public Collider? colliderCached
    {
        get
        {
            if (!_colliderDidCache)
            {
                _collider = sceneObjectCached.GetBehaviour<Collider>();
                _colliderDidCache = true;
            }
            return _collider;
        }
    }

    public PhysicsBody? rigidbodyCached
    {
        get
        {
            if (!_rigidBodyDidCache)
            {
                _rigidbody = sceneObjectCached.GetBehaviour<PhysicsBody>();
                _rigidBodyDidCache = true;
            }
            return _rigidbody;
        }
    }

    protected override void OnWake()
    {
        CommonRuntime.Use(Runtime);
        _transform = Transform;
        _transformDidCache = true;
    }

    protected override void OnStart() { }

    public virtual void Deactivate() => sceneObjectCached.SetActive(false);

    // Deactivates the direct children; grandchildren keep their own state.
    public virtual void DeactivateChildren()
    {
        var transform = transformCached;
        for (var i = 0; i < transform.ChildCount; i++) transform.GetChild(i).SceneObject.SetActive(false);
    }

    protected T? requireComponent<T>() where T : class => sceneObjectCached.GetBehaviour<T>();

    // On the object or its active descendants, depth first, the object itself first.
    protected T? requireComponentInChildren<T>() where T : class => sceneObjectCached.GetBehaviourInChildren<T>();

    protected T addComponentIfNotPresent<T>() where T : Behaviour, new() =>
        sceneObjectCached.GetBehaviour<T>() ?? sceneObjectCached.AddBehaviour<T>();

    protected void requireNotNull(object? obj) { }
}
