using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// A scene behaviour that stands for the game entity named by the EntityReference on its own object.
public abstract class EntityBoundBehaviour : Behaviour
{
    protected Contexts _contexts = null!;
    protected ComponentCache? _componentCache;

    [Inject]
    public void Construct(Contexts contexts, [InjectOptional] ComponentCache? componentCache)
    {
        _contexts = contexts;
        _componentCache = componentCache;
    }

    public GameEntity? Entity => _contexts == null ? null : EntityReferenceLookup.EntityOf(_contexts, OwnReference);

    protected EntityReference? OwnReference => EntityReferenceLookup.ReferenceOf(_componentCache, SceneObject);

    // The entity reference on another collider's object, or null.
    protected EntityReference? ReferenceOf(Collider other) => EntityReferenceLookup.ReferenceOf(_componentCache, other.SceneObject);
}
