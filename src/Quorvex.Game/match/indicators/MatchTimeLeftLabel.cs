using Quorvex.Engine;

namespace Quorvex;

// Shows the time left in the running match as minutes and seconds; the last text stays after the match.
public class MatchTimeLeftLabel : Behaviour, IAnyGameStateListener
{
    Label? _label;
    Contexts? _contexts;
    GameEntity? _match;
    long _matchLife;
    MetaEntity? _registeredOn;
    int _shownSeconds = -1;

    [Inject]
    public void Construct(Contexts contexts)
    {
        _contexts = contexts;
        if (IsActiveAndEnabled) Register();
    }

    protected override void OnEnable() => Register();

    void Register()
    {
        _label ??= GetBehaviour<Label>();
        if (_contexts == null || _registeredOn != null) return;
        var state = _contexts.meta.gameStateEntity;
        if (state == null) return;
        _registeredOn = state;
        state.AddAnyGameStateListener(this);
        OnAnyGameState(state, state.gameState.previous, state.gameState.current);
    }

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current)
    {
        if (current == GameState.Gameplay) TakeMatch();
        else if (current == GameState.MatchFinished) _match = null;
    }

    void TakeMatch()
    {
        _match = _contexts?.game.matchEntity;
        if (_match != null) _matchLife = _match.lifeId;
    }

    protected override void OnUpdate()
    {
        if (_registeredOn == null) Register();
        // A match made after the change to Gameplay is taken up once it exists.
        if ((_match == null || !_match.IsSameLife(_matchLife)) && _contexts is { meta.hasGameState: true } c &&
            c.meta.gameState.current == GameState.Gameplay) TakeMatch();
        if (_label == null || _match == null || !_match.IsSameLife(_matchLife) || !_match.hasMatchTimeLeft) return;
        var seconds = WholeSeconds(_match.matchTimeLeft.value);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _label.Text = Format(seconds);
    }

    // Whole seconds of the time left, rounded to the millisecond first.
    public static int WholeSeconds(float timeLeft)
    {
        var milliseconds = Math.Round((double)timeLeft * 1000.0, MidpointRounding.AwayFromZero);
        return (int)Math.Truncate(milliseconds / 1000.0);
    }

    // "mm:ss" of the minutes and seconds within the hour; the texts of an hour are made once, so the running clock
    // makes no strings.
    public static string Format(int wholeSeconds) =>
        wholeSeconds >= 0 ? HourTexts[wholeSeconds % 3600] : MakeText(wholeSeconds);

    static readonly string[] HourTexts = MakeHourTexts();

    static string[] MakeHourTexts()
    {
        var texts = new string[3600];
        for (var i = 0; i < texts.Length; i++) texts[i] = MakeText(i);
        return texts;
    }

    static string MakeText(int wholeSeconds) =>
        TimeSpan.FromSeconds(wholeSeconds).ToString("mm':'ss", System.Globalization.CultureInfo.InvariantCulture);
}
