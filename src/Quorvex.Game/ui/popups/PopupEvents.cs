using Quorvex.Common;

// The closing of popups, announced to whoever shows them. Each game (running engine) has its own pair of
// events, each starting with one handler that does nothing.
public static class PopupEvents
{
    sealed class Events
    {
        public Action OnPopupClosing = delegate { };
        public Action<PopupData> OnPopupClosed = delegate { };
    }

    static readonly PerRuntime<Events> _events = new(() => new Events());

    public static event Action OnPopupClosing
    {
        add => _events.Current.OnPopupClosing += value;
        remove => _events.Current.OnPopupClosing = (_events.Current.OnPopupClosing - value) ?? delegate { };
    }

    public static event Action<PopupData> OnPopupClosed
    {
        add => _events.Current.OnPopupClosed += value;
        remove => _events.Current.OnPopupClosed = (_events.Current.OnPopupClosed - value) ?? delegate { };
    }

    public static void RaiseClosing() => _events.Current.OnPopupClosing();

    public static void RaiseClosed(PopupData data) => _events.Current.OnPopupClosed(data);
}
