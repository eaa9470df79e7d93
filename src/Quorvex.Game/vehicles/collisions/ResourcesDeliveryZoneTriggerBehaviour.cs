using Quorvex.Engine;

namespace Quorvex;

// On a delivery zone: whatever enters with an entity reference raises a delivery trigger for this zone. A car
// enters with each of its balls; only the first of an entity's colliders to come in counts, while another of
// them was inside in the step before, the entry is the same car's.
public class ResourcesDeliveryZoneTriggerBehaviour : TriggerBehaviour, ITriggerListener
{
    // The entities found inside in the current or the last physics step, with that step.
    readonly List<(int Entity, long Step)> _inside = new(16);

    public override void OnTriggerEnter(Collider other)
    {
        if (_contexts == null || ReferenceOf(other) is not { } reference) return;
        if (MarkInside(reference.EntityId, other.World.StepCount)) return;
        _contexts.game.CreateEntity().AddResourcesDeliveryZoneTrigger(reference.EntityId, OwnReference?.EntityId ?? -1);
    }

    public void OnTriggerStay(Collider other)
    {
        if (ReferenceOf(other) is { } reference) MarkInside(reference.EntityId, other.World.StepCount);
    }

    // Notes the entity inside in this step and tells whether it already was, forgetting those gone for longer.
    bool MarkInside(int entity, long step)
    {
        var was = false;
        for (var i = _inside.Count - 1; i >= 0; i--)
        {
            var (seen, at) = _inside[i];
            var recent = at >= step - 1;
            if (seen == entity) was = recent;
            else if (recent) continue;
            // The entity's old entry (added again below) or one gone for longer.
            _inside[i] = _inside[^1];
            _inside.RemoveAt(_inside.Count - 1);
        }
        _inside.Add((entity, step));
        return was;
    }
}
