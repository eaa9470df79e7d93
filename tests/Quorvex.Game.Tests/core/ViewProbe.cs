/*
 * Keeps an ordered log of register, unregister and link calls with the entity's id, so that tests
 * can compare the sequence a view went through.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.core;

// A view behaviour that records what the view system tells it.
public sealed class ViewProbe : Behaviour, IEventListener, IComponentLink
{
    public readonly List<string> calls = new();
    public GameEntity? registered;
    public bool failOnUnregister;

    public void RegisterEventListeners(GameEntity entity)
    {
        registered = entity;
        calls.Add("register " + entity.id.value);
    }

    public void UnregisterEventListeners(GameEntity entity)
    {
        if (failOnUnregister) throw new InvalidOperationException("this view cannot let go of its entity");
        // A call for an earlier entity leaves the one registered since in place.
        if (registered == entity) registered = null;
        calls.Add("unregister " + entity.id.value);
    }

    public void Link(GameEntity entity) => calls.Add("link " + entity.id.value);
}
