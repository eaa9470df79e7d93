using Quorvex.Engine;

namespace Quorvex.Common;

// Puts localised text on the label of its object from a code expression ("code", "code + \" 2\"") and follows
// language changes. A label authored with a code as its text localises itself. The engine's text label is
// the plain one; there is no separate rich-text label, so useRichTextLabel drives the same label.
public sealed class LocalizeLabel : BaseInitializable, IGameRestartListener
{
    public bool uppercaseMode = true;
    public bool useRichTextLabel;
    public string _localizeCode = "";
    ScreenText? _text;
    bool _subscribed;
    [InjectOptional] LocalizationService? _localization = null;

    protected override void OnStart()
    {
        base.OnStart();
        ChangeText();
        if (_localization == null || _subscribed) return;
        _localization.OnLanguageChange += ChangeText;
        _subscribed = true;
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
        var label = _text ??= GetBehaviour<ScreenText>();
        if (label == null) return;
        if (string.IsNullOrEmpty(_localizeCode)) _localizeCode = label.Text;
        var text = LocalizationExpression.Compose(_localizeCode, _localization.GetLocalizedText);
        if (text.Length == 0) return;
        label.Text = uppercaseMode ? text.ToUpperInvariant() : text;
    }

    void Unsubscribe()
    {
        if (!_subscribed || _localization == null) return;
        _localization.OnLanguageChange -= ChangeText;
        _subscribed = false;
    }
}
