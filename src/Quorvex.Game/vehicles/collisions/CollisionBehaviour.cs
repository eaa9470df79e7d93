using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Base of contact reactions on scene objects: the entity of its own object and a contact-entry operation.
public abstract class CollisionBehaviour : Behaviour, ICollisionListener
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

    public abstract void OnContactEnter(in ContactData contact);
}
