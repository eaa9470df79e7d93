using Quorvex.Engine;

namespace Quorvex;

// Stands for a view template where a view request names a scene object: the object that carries it is an
// inactive handle, never shown, whose template the view system instantiates.
public sealed class ViewTemplate : Behaviour
{
    public Template? template;
}
