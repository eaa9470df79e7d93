namespace Quorvex.Engine;

// Marks a class as a component: a plain record an entity holds at one index of its context.
public interface IComponent
{
}
