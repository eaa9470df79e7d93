using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// On a car view: a contact with another object on the layer "Collision" that stands for a game entity
// becomes a contact entity naming both entities, for the reactions later in the same fixed step. A body that
// meets another with several colliders at once (a car's two balls) makes one contact of the touch.
public class CollisionEventsDetector : Behaviour, ICollisionListener
{
    public bool detectStayEvents;

    Contexts? _contexts;
    ComponentCache? _componentCache;
    // The entities met in the physics step numbered _reportedStep.
    readonly List<GameEntity> _reported = new(4);
    long _reportedStep = -1;

    [Inject]
    public void Init(Contexts contexts, [InjectOptional] ComponentCache? componentCache)
    {
        _contexts = contexts;
        _componentCache = componentCache;
    }

    public GameEntity? Entity => _contexts == null ? null :
        EntityReferenceLookup.EntityOf(_contexts, EntityReferenceLookup.ReferenceOf(_componentCache, SceneObject));

    public void OnContactEnter(in ContactData contact)
    {
        if (_contexts == null) return;
        var other = contact.Other;
        if (other == null || other.SceneObject.Layer != Runtime.Layers.NameToLayer("Collision")) return;
        var otherObject = contact.OtherBody?.SceneObject ?? other.SceneObject;
        var colliderEntity = EntityReferenceLookup.EntityOf(_contexts, EntityReferenceLookup.ReferenceOf(_componentCache, otherObject));
        if (colliderEntity == null || !FirstInStep(colliderEntity, other.World.StepCount)) return;
        _contexts.game.CreateEntity().AddCollision(Entity, colliderEntity, CollisionEventType.Enter, contact);
    }

    bool FirstInStep(GameEntity colliderEntity, long step)
    {
        if (step != _reportedStep)
        {
            _reportedStep = step;
            _reported.Clear();
        }
        else if (_reported.Contains(colliderEntity)) return false;
        _reported.Add(colliderEntity);
        return true;
    }
}
