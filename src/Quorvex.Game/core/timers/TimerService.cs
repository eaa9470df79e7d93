/*
 * Writes a timer as a set of components on one entity, which the tick systems and
 * TimerFinishedSystem then work on. SetTimer makes a new entity for it, while AddTimer and
 * ReplaceTimer use the one given and return it. The service keeps no list of timers, so all their
 * state lives on the entities.
 */
namespace Quorvex;

// Makes full timers on game entities: a time, how ticks write it, what happens at the end, a callback and a kind.
public sealed class TimerService
{
    readonly Contexts _contexts;

    public TimerService(Contexts contexts) => _contexts = contexts;

    public GameEntity SetTimer(float time, TimerUpdateType updateType, TimerEndType endType, Action? callback, TimerType type) =>
        AddTimer(_contexts.game.CreateEntity(), time, updateType, endType, callback, type);

    /// <summary>
    /// Meant for an entity that holds none of these components yet; ReplaceTimer serves one that
    /// already has a timer.
    /// </summary>
    public GameEntity AddTimer(GameEntity entity, float time, TimerUpdateType updateType, TimerEndType endType, Action? callback, TimerType type)
    {
        entity.AddTimer(time);
        // UpdateTimerSystem leaves out entities with a timer type, so this keeps it from counting
        // the same time down as well.
        entity.AddTimerType(type);
        if (callback != null) entity.AddTimerAction(callback);
        entity.AddTimerState(TimerState.Running);
        entity.AddTimerUpdateType(updateType);
        entity.AddTimerEndType(endType);
        return entity;
    }

    public GameEntity ReplaceTimer(GameEntity entity, float time, TimerUpdateType updateType, TimerEndType endType, Action? callback, TimerType type)
    {
        entity.ReplaceTimer(time);
        entity.ReplaceTimerType(type);
        if (callback != null) entity.ReplaceTimerAction(callback);
        entity.ReplaceTimerState(TimerState.Running);
        entity.ReplaceTimerUpdateType(updateType);
        entity.ReplaceTimerEndType(endType);
        return entity;
    }

    public void RemoveTimer(GameEntity entity) => RemoveTimerComponents(entity);

    /// <summary>
    /// Each part is checked first, as a timer may lack some, such as the action when no callback
    /// was given.
    /// </summary>
    internal static void RemoveTimerComponents(GameEntity entity)
    {
        if (entity.hasTimer) entity.RemoveTimer();
        if (entity.hasTimerType) entity.RemoveTimerType();
        if (entity.hasTimerAction) entity.RemoveTimerAction();
        if (entity.hasTimerState) entity.RemoveTimerState();
        if (entity.hasTimerUpdateType) entity.RemoveTimerUpdateType();
        if (entity.hasTimerEndType) entity.RemoveTimerEndType();
    }
}
