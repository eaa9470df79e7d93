namespace Quorvex.Common;

// The application's quit, pause and focus events. Losing focus raises ApplicationPause with true before
// ApplicationFocus with false.
public interface IApplicationEventService
{
    BetterEvent ApplicationQuit { get; }

    BetterEvent<bool> ApplicationPause { get; }

    BetterEvent<bool> ApplicationFocus { get; }
}
