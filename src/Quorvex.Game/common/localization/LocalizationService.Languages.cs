namespace Quorvex.Common;

// The twelve languages of the game, their display names and the mapping from the device's language.
public sealed partial class LocalizationService
{
    public enum Language
    {
        en_US = 0,
        PL = 1,
        DE = 2,
        FR = 3,
        ES = 4,
        PTBR = 5,
        ZHT = 6,
        KO = 7,
        RU = 8,
        JA = 9,
        IT = 10,
        ZHS = 11,
        None = 12,
    }

    public static string GetLanguageText(Language language) => language switch
    {
        Language.en_US => "ENGLISH",
        Language.PL => "POLSKI",
        Language.DE => "DEUTSCH",
        Language.FR => "FRANÇAIS",
        Language.ES => "ESPA\u0143OL",
        Language.PTBR => "PORTUGUÊS",
        Language.ZHT => "中國傳統的",
        Language.KO => "한국어",
        Language.RU => "Русский",
        Language.JA => "日本語",
        Language.IT => "ITALIANO",
        Language.ZHS => "中文简体",
        _ => "NONE",
    };

    // The device's language as a culture name ("pt-BR", "zh-Hant-TW", "de_DE.UTF-8", "French"…) to a game
    // language; a language the game does not have gives None.
    public static Language MapSystemLanguage(string? language)
    {
        if (string.IsNullOrWhiteSpace(language)) return Language.None;
        var name = language.Trim();
        var dot = name.IndexOf('.');
        if (dot >= 0) name = name[..dot];
        name = name.Replace('_', '-').ToLowerInvariant();
        var end = 0;
        while (end < name.Length && char.IsAsciiLetter(name[end])) end++;
        var primary = name[..end];
        return primary switch
        {
            "zh" or "chinese" or "zho" or "chi" => IsTraditionalChinese(name) ? Language.ZHT : Language.ZHS,
            "en" or "english" or "eng" => Language.en_US,
            "fr" or "french" or "fra" or "fre" => Language.FR,
            "de" or "german" or "deu" or "ger" => Language.DE,
            "it" or "italian" or "ita" => Language.IT,
            "ja" or "japanese" or "jpn" => Language.JA,
            "ko" or "korean" or "kor" => Language.KO,
            "pl" or "polish" or "pol" => Language.PL,
            "pt" or "portuguese" or "por" => Language.PTBR,
            "ru" or "russian" or "rus" => Language.RU,
            "es" or "spanish" or "spa" => Language.ES,
            _ => Language.None,
        };
    }

    // Traditional script by tag (zh-Hant) or by the regions that write it (Taiwan, Hong Kong, Macao); a named
    // simplified script (zh-Hans-HK) wins over the region.
    static bool IsTraditionalChinese(string name) =>
        name.Contains("hant") || name.Contains("traditional") ||
        (!name.Contains("hans") && !name.Contains("simplified") &&
         (name.EndsWith("-tw") || name.EndsWith("-hk") || name.EndsWith("-mo")));
}
