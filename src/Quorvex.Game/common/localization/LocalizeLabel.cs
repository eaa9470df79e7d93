using Quorvex.Engine;

namespace Quorvex.Common;

// Puts localised text on the label of its object from a code expression ("code", "code + \" 2\"") and follows
// language changes. A label authored with a code as its text localises itself. It drives the object's UI label
// (the rich-text label with useRichTextLabel), or its screen text when the object has no UI label.
public sealed class LocalizeLabel : BaseInitializable, IGameRestartListener
{
    public bool uppercaseMode = true;
    public bool useRichTextLabel;
    public string _localizeCode = "";
    Label? _text;
    RichTextLabel? _richTextLabel;
    ScreenText? _screenText;
    bool _subscribed;
    bool _enabledOnce;
    [InjectOptional] LocalizationService? _localization = null;

    protected override void OnStart()
    {
        base.OnStart();
        ChangeText();
        if (_localization == null || _subscribed) return;
        _localization.OnLanguageChange += ChangeText;
        _subscribed = true;
    }

    // An object switched on in the middle of a frame is drawn before its start-up runs: the first enable already
    // shows the text, so the authored code never reaches the screen.
    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        ChangeText();
    }

    protected override void OnDestroyed() => Unsubscribe();

    public override void Init() => ChangeText();

    public void OnGameRestart() => Unsubscribe();

    public void SetLocalizedText(string code)
    {
        _localizeCode = code ?? "";
        ChangeText();
    }

    public void ChangeText()
    {
        if (IsDestroyed || SceneObject.IsDestroyed || _localization == null) return;
        Label? label = useRichTextLabel ? _richTextLabel ??= GetBehaviour<RichTextLabel>() : _text ??= PlainLabel();
        var screenText = label == null ? _screenText ??= GetBehaviour<ScreenText>() : null;
        if (label == null && screenText == null) return;
        if (string.IsNullOrEmpty(_localizeCode)) _localizeCode = label?.Text ?? screenText!.Text;
        var text = LocalizationExpression.Compose(_localizeCode, _localization.GetLocalizedText);
        if (text.Length == 0) return;
        if (uppercaseMode) text = text.ToUpperInvariant();
        if (label != null) label.Text = text;
        else screenText!.Text = text;
    }

    // The object's plain UI label: a rich-text label is a label too, but it is driven only with useRichTextLabel.
    Label? PlainLabel()
    {
        var behaviours = SceneObject.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is Label label and not RichTextLabel && !label.IsDestroyed) return label;
        return null;
    }

    void Unsubscribe()
    {
        if (!_subscribed || _localization == null) return;
        _localization.OnLanguageChange -= ChangeText;
        _subscribed = false;
    }
}
