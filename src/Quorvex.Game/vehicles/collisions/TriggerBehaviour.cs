using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Base of trigger volumes: the entity of its own object, and what to do when a collider enters.
public abstract class TriggerBehaviour : Behaviour, ITriggerListener
{
    protected Contexts _contexts = null!;
    protected ComponentCache? _componentCache;

    [Inject]
    public void Construct(Contexts contexts, [InjectOptional] ComponentCache? componentCache)
    {
        _contexts = contexts;
        _componentCache = componentCache;
    }

    public GameEntity? Entity => _contexts == null ? null :
        EntityReferenceLookup.EntityOf(_contexts, EntityReferenceLookup.ReferenceOf(_componentCache, SceneObject));

    public abstract void OnTriggerEnter(Collider other);

    // The entity reference on the entering collider's object, or null.
    protected EntityReference? ReferenceOf(Collider other) => EntityReferenceLookup.ReferenceOf(_componentCache, other.SceneObject);

    protected EntityReference? OwnReference => EntityReferenceLookup.ReferenceOf(_componentCache, SceneObject);
}
