namespace Quorvex.Engine;

// Counts the holders of an entity; a destroyed entity is reused only once nothing holds it.
public interface IRetainCounter
{
    int retainCount { get; }

    void Retain(object owner);

    void Release(object owner);
}
