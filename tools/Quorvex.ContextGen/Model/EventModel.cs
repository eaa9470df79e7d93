namespace Quorvex.ContextGen;

// One generated event: the component that triggers it, the listener list it reads and the names of its three pieces.
public sealed record EventModel(
    ContextModel Context, ComponentModel Component, ComponentModel Listener, string Name, string Method,
    bool Any, bool Removed, int Order)
{
    public string System => Name + "EventSystem";
    public string Interface => "I" + Name + "Listener";
    public bool PassesFields => !Removed && Component.Kind == ComponentKind.Value;
}
