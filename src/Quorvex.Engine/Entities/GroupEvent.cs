namespace Quorvex.Engine;

// Which changes of a group a collector gathers: entities entering it, leaving it, or both.
public enum GroupEvent : byte
{
    Added,
    Removed,
    AddedOrRemoved
}
