/*
 * Pairs a matcher with a group event in one read-only value, which the extension methods build so
 * that a call reads as matcher.Added().
 */
namespace Quorvex.Engine;

// A matcher and the group change that a collector gathers for it.
public readonly struct TriggerOnEvent<TEntity> where TEntity : Entity
{
    /// <summary>
    /// Null in a default value of the struct, which skips the constructor.
    /// </summary>
    public readonly IMatcher<TEntity> matcher;
    public readonly GroupEvent groupEvent;

    public TriggerOnEvent(IMatcher<TEntity> matcher, GroupEvent groupEvent)
    {
        this.matcher = matcher;
        this.groupEvent = groupEvent;
    }
}

/// <summary>
/// These only wrap the matcher: nothing is subscribed, and a null one is stored unchecked.
/// </summary>
public static class TriggerOnEventMatcherExtensions
{
    public static TriggerOnEvent<TEntity> Added<TEntity>(this IMatcher<TEntity> matcher) where TEntity : Entity =>
        new(matcher, GroupEvent.Added);

    public static TriggerOnEvent<TEntity> Removed<TEntity>(this IMatcher<TEntity> matcher) where TEntity : Entity =>
        new(matcher, GroupEvent.Removed);

    public static TriggerOnEvent<TEntity> AddedOrRemoved<TEntity>(this IMatcher<TEntity> matcher) where TEntity : Entity =>
        new(matcher, GroupEvent.AddedOrRemoved);
}
