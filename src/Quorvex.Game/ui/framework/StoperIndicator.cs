using System.Globalization;
using Quorvex.Engine;

namespace Quorvex.Common;

// An hours-and-minutes countdown ("02:05") that ticks once a minute in real time; it never shows less than 00:00.
public sealed class StoperIndicator : Behaviour
{
    [ContentField] Label? _timerText = null;

    Timer.Task? _timerTask;
    int _minutes;

    public Func<DateTime> Now { get; set; } = static () => GUI.TrustedClock.UtcNow;

    public int Minutes => _minutes;

    public void SetTime(DateTime target) => SetTime((int)Math.Floor((target - Now()).TotalSeconds));

    public void SetTime(int seconds)
    {
        if (seconds < 0) seconds = 0;
        _minutes = seconds / 60 + 1;
        Show(_minutes);
        _timerTask?.Abort();
        _timerTask = null;
        var first = Timer.InvokeDelayed(seconds % 60, Tick, timeScaleIndependent: true);
        // A whole number of minutes runs the first tick at once, and that tick already holds the next one.
        if (!first.isDone) _timerTask = first;
    }

    void Tick()
    {
        _minutes--;
        Show(_minutes);
        if (_minutes <= 0) return;
        _timerTask = Timer.InvokeDelayed(60f, Tick, timeScaleIndependent: true);
    }

    public static string Format(int minutes)
    {
        if (minutes < 0) minutes = 0;
        var hours = minutes / 60;
        var rest = minutes % 60;
        return (minutes < 600 ? "0" : "") + hours.ToString(CultureInfo.InvariantCulture) + ":" +
               (rest <= 9 ? "0" : "") + rest.ToString(CultureInfo.InvariantCulture);
    }

    void Show(int minutes)
    {
        if (_timerText != null) _timerText.Text = Format(minutes);
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    protected override void OnDisable()
    {
        _timerTask?.Abort();
        _timerTask = null;
    }
}
