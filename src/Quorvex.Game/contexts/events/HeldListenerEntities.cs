using Quorvex.Engine;

namespace Quorvex;

// The listener entities an any-entity event system has copied for one changed entity are held while it walks them,
// as a collector holds what it gathered: one that a listener destroys stays a dead entity until its turn has passed,
// rather than coming back at once as a fresh entity that would hear a change from before its birth.
public static class HeldListenerEntities
{
    public static void Hold<TEntity>(List<TEntity> entities, object holder) where TEntity : Entity
    {
        for (var i = 0; i < entities.Count; i++) entities[i].Retain(holder);
    }

    public static void Release<TEntity>(List<TEntity> entities, object holder) where TEntity : Entity
    {
        for (var i = 0; i < entities.Count; i++) entities[i].Release(holder);
    }
}
