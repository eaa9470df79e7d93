using Quorvex.Engine;

namespace Quorvex;

// Paints a part of a car's view in the colour of the car's identity, so that the cars of a match stand apart.
public sealed class IdentityColorView : Behaviour, IEventListener
{
    public MeshRenderer? target;

    public void RegisterEventListeners(GameEntity entity)
    {
        if (target != null && entity.hasIdentity && entity.identity.value != null) target.Color = entity.identity.value.color;
    }

    public void UnregisterEventListeners(GameEntity entity)
    {
    }
}
