/*
 * Decides which checks, member names and event arguments a component gets.
 */
namespace Quorvex.ContextGen;

public enum ComponentKind
{
    Value,
    Flag,
    ListenerList,
}
