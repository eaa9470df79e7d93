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
}
