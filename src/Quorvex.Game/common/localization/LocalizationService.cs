using Quorvex.Engine;

namespace Quorvex.Common;

// The game's texts by code in the current language. The language is the manual choice stored under
// "qvx.language.current" (local save file only), first set from the device's language; a language the game
// does not support falls back to the default language.
public sealed partial class LocalizationService
{
    public const string saveKey = "qvx.language.current";
    public const string MissingCodePrefix = "[no code]";

    public event Action OnLanguageChange = delegate { };

    [Inject] public List<Language> supportedLanguages = new();
    [Inject] public Language defaultLanguage = Language.en_US;

    IStorageService _storageService = null!;
    LocalizationStorage _localizationStorage = new();
    Dictionary<string, LocalizationElement>? _localizations;

    // The device's language as a culture name; the platform's by default.
    public Func<string?> SystemLanguageSource { get; set; } = static () => CommonRuntime.Current?.Platform.LocaleName;

    // Called by the container once it has made the service.
    [Inject]
    public void Initialize(IStorageService storageService, LocalizationStorage localizationStorage)
    {
        _storageService = storageService;
        _localizationStorage = localizationStorage;
        _storageService.SetDontSync(saveKey);
        if (!_storageService.HasKey(saveKey)) _storageService.SetInt(saveKey, (int)MapSystemLanguage(SystemLanguageSource()));
        RecalculateLocalizationDictionary();
    }

    public Language CurrentLanguage
    {
        get
        {
            var manual = ManualChoice;
            if (manual != Language.None) return Supported(manual);
            var mapped = MapSystemLanguage(SystemLanguageSource());
            return mapped == Language.None ? defaultLanguage : Supported(mapped);
        }
        set
        {
            _storageService.SetInt(saveKey, (int)value);
            OnLanguageChange();
        }
    }

    Language ManualChoice => Supported((Language)_storageService.GetInt(saveKey, (int)defaultLanguage));

    Language Supported(Language language) => supportedLanguages.Contains(language) ? language : defaultLanguage;

    // Rebuilds the code map; the first row of a code wins and rows without a code are skipped.
    public void RecalculateLocalizationDictionary()
    {
        var map = new Dictionary<string, LocalizationElement>(StringComparer.Ordinal);
        foreach (var element in _localizationStorage.localizations)
            if (!string.IsNullOrEmpty(element.code)) map.TryAdd(element.code, element);
        _localizations = map;
    }

    public string GetLocalizedText(string code) =>
        string.IsNullOrEmpty(code) ? "" : GetLocalizedText(code, CurrentLanguage, MissingCodePrefix + code);

    public string GetLocalizedText(string code, Language language) =>
        string.IsNullOrEmpty(code) ? "" : GetLocalizedText(code, language, MissingCodePrefix + code);

    public string GetLocalizedText(string code, string defaultText) =>
        string.IsNullOrEmpty(code) ? "" : GetLocalizedText(code, CurrentLanguage, defaultText);

    // The text of the code in the language with "\n" turned into line breaks, or defaultText for a missing code.
    public string GetLocalizedText(string code, Language language, string defaultText)
    {
        if (_localizations == null) RecalculateLocalizationDictionary();
        if (!_localizations!.TryGetValue(code ?? "", out var element)) return defaultText;
        return element.GetText(language).Replace("\\n", "\n");
    }

    // The code's text used as a composite format ("{0}", "{1}"…), numbers in the invariant culture.
    public string GetLocalizedTextFormatted(string code, params object?[] arguments)
    {
        if (string.IsNullOrEmpty(code)) return "";
        var format = GetLocalizedText(code);
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, arguments);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    public List<string> Tags()
    {
        if (_localizations == null) RecalculateLocalizationDictionary();
        return new List<string>(_localizations!.Keys);
    }
}
