/*
 * Set stores the end time, draws the label at once and can start the repeating Refresh through On.
 * Each tick goes through UpdateField, which asks UpdateCouter for the time left and writes it
 * between the two affixes. When none is left, UpdateCouter turns the counter off, which clears the
 * label, and calls the finished callback.
 */
using System.Globalization;
using System.Text;
using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// A label that counts down to a point in time ("1d5h", "3m07s"), with localised text around it.
public class Counter : BaseInitializable
{
    [ContentField] string _daysFormat = "{0}d";
    [ContentField] string _hoursFormat = "{0}h";
    [ContentField] string _minutesFormat = "{0}m";
    [ContentField] string _secondsFormat = "{0:00}s";
    [ContentField] string _millisecondsFormat = "";
    [ContentField] float _updateRate = 1f;
    [ContentField] int _significantDigits = 2;
    [ContentField] string _prefix = "";
    [ContentField] string _suffix = "";
    [ContentField] bool _useLocalization = true;
    [ContentField] Label? _counterLabel;
    [InjectOptional] LocalizationService? _service = null;

    Action? finished;
    readonly StringBuilder _text = new();

    // Where "now" comes from; a clock that ignores changes of the device's time by default.
    public Func<DateTime> Now { get; set; } = static () => TrustedClock.UtcNow;

    public DateTime TimePoint { get; private set; }
    public bool IsRunning { get; private set; }
    public string Text => _counterLabel?.Text ?? "";

    public override void Init()
    {
        _counterLabel ??= GetBehaviour<Label>();
        if (_counterLabel != null) _counterLabel.Text = "";
    }

    /// <summary>
    /// Turning on from here passes no callback and drops an earlier one, so a caller that wants one
    /// calls On with it after Set.
    /// </summary>
    public void Set(DateTime timePoint, bool turnOn)
    {
        Init();
        TimePoint = timePoint;
        UpdateField(true);
        if (turnOn) On(null);
    }

    public void On(Action? finished)
    {
        this.finished = finished;
        IsRunning = true;
        // Cancelling first keeps a second On from leaving two repeats running. The first tick
        // comes only after _updateRate seconds, so On itself draws nothing.
        CancelInvoke(nameof(Refresh));
        InvokeRepeating(nameof(Refresh), _updateRate, _updateRate);
    }

    /// <summary>
    /// Stops and clears without calling finished; only reaching the time point calls it.
    /// </summary>
    public void Off()
    {
        IsRunning = false;
        CancelInvoke(nameof(Refresh));
        if (_counterLabel != null) _counterLabel.Text = "";
    }

    public void OverrideAffixes(string? prefix, string? suffix)
    {
        if (prefix != null) _prefix = prefix;
        if (suffix != null) _suffix = suffix;
    }

    void Refresh() => UpdateField(false);

    public void UpdateField() => UpdateField(false);

    public void UpdateField(bool forceUpdate)
    {
        // Comes before the checks for activity and label, so the end is still noticed when the
        // object is inactive or has no label.
        var left = UpdateCouter();
        if (left <= TimeSpan.Zero) return;
        if (!forceUpdate && !SceneObject.ActiveInHierarchy) return;
        if (_counterLabel == null) return;
        _counterLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}{2}", Affix(_prefix), FormatTime(left), Affix(_suffix));
    }

    string Affix(string code) => _useLocalization && _service != null ? _service.GetLocalizedText(code) : code;

    public virtual TimeSpan UpdateCouter()
    {
        var left = TimePoint - Now();
        if (left.TotalSeconds > 0) return left;
        // Off runs before the callback, so a callback that starts the counter again is not undone.
        Off();
        finished?.Invoke();
        return TimeSpan.Zero;
    }

    // Up to the significant number of parts, from the largest that is not zero.
    public string FormatTime(TimeSpan left)
    {
        // Here k counts the parts written. Once one is written, smaller parts follow even when
        // zero: with two digits, 2 days and 30 minutes give "2d0h", while 45 seconds alone give
        // "45s".
        _text.Clear();
        var k = 0;
        if (left.Days > 0)
        {
            Append(_daysFormat, left.Days);
            k = 1;
        }
        if (k < _significantDigits && (k > 0 || left.Hours > 0)) { Append(_hoursFormat, left.Hours); k++; }
        if (k < _significantDigits && (k > 0 || left.Minutes > 0)) { Append(_minutesFormat, left.Minutes); k++; }
        if (k < _significantDigits && (k > 0 || left.Seconds > 0)) { Append(_secondsFormat, left.Seconds); k++; }
        // An empty format, the default, leaves milliseconds out.
        if (k < _significantDigits && _millisecondsFormat.Length > 0) Append(_millisecondsFormat, left.Milliseconds);
        return _text.ToString();
    }

    void Append(string format, int value) => _text.AppendFormat(CultureInfo.InvariantCulture, format, value);
}
