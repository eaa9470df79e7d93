namespace Quorvex.Engine;

public static class ContextCollectorExtensions
{
    // A collector on the group of the matcher, gathering entities that enter it (an add or a replace).
    public static ICollector<TEntity> CreateCollector<TEntity>(this IContext<TEntity> context, IMatcher<TEntity> matcher)
        where TEntity : Entity =>
        new Collector<TEntity>(context.GetGroup(matcher), GroupEvent.Added);

    public static ICollector<TEntity> CreateCollector<TEntity>(this IContext<TEntity> context, params TriggerOnEvent<TEntity>[] triggers)
        where TEntity : Entity
    {
        var groups = new IGroup<TEntity>[triggers.Length];
        var events = new GroupEvent[triggers.Length];
        for (var i = 0; i < triggers.Length; i++)
        {
            groups[i] = context.GetGroup(triggers[i].matcher);
            events[i] = triggers[i].groupEvent;
        }
        return new Collector<TEntity>(groups, events);
    }

    // A collector of the trigger that holds, by its read, only entities matching the listener matcher (an event
    // system's, whose filter keeps no other): a change of an entity without its listener costs a stamp, and the entity
    // is gathered in its place when the listener comes before the read.
    public static ICollector<TEntity> CreateListenedCollector<TEntity>(this IContext<TEntity> context,
        TriggerOnEvent<TEntity> trigger, IMatcher<TEntity> listener)
        where TEntity : Entity =>
        new Collector<TEntity>(context.GetGroup(trigger.matcher), trigger.groupEvent, context.GetGroup(listener));
}
