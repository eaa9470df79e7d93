namespace Quorvex.Engine;

// An index of a context's entities by a key read from a component, registered on the context by name.
public interface IEntityIndex
{
    string name { get; }

    // Follows the group again and indexes the entities already in it.
    void Activate();

    // Stops following the group and forgets every entry.
    void Deactivate();
}
