namespace Quorvex;

// Holds the contexts for save features; it has no operation of its own.
public sealed class SaveService
{
    readonly Contexts _contexts;

    public SaveService(Contexts contexts) => _contexts = contexts;

    public Contexts Contexts => _contexts;
}
