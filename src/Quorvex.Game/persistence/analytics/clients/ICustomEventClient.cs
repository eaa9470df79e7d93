namespace Quorvex;

// The custom-event game-analytics service: named events carrying at most one text value.
public interface ICustomEventClient
{
    void Initialize();
    void CustomEvent(string name);
    void CustomEvent(string name, string value);
}
