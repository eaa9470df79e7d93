/*
 * Pins down how device languages map onto the game's languages, and the number, name and texts
 * belonging to each language. The mapping is tested first with plain strings, then through the
 * locale detected from the process environment. The numbers matter because the chosen language is
 * saved as an integer: moving an enum member would make existing saves read as another language.
 * Tests that change the environment sit in a collection of their own.
 */
using Quorvex.Common;
using Language = Quorvex.Common.LocalizationService.Language;

namespace Quorvex.Game.Tests.Common.Localization;

public class LanguageMappingTests
{
    /// <summary>
    /// Hyphen and underscore forms count alike, and a suffix such as .UTF-8 is ignored. For Chinese
    /// a script tag outranks the region, so zh-Hans-HK is simplified and zh-Hant-CN traditional;
    /// without a script, TW, HK and MO mean traditional and the rest simplified. Other languages
    /// ignore the region, as pt_PT shows. Unsupported, empty and null input gives None.
    /// </summary>
    [Theory]
    [InlineData("en-US", Language.en_US)]
    [InlineData("en_GB.UTF-8", Language.en_US)]
    [InlineData("pt-BR", Language.PTBR)]
    [InlineData("pt_PT", Language.PTBR)]
    [InlineData("de_DE.UTF-8", Language.DE)]
    [InlineData("fr-CA", Language.FR)]
    [InlineData("es-419", Language.ES)]
    [InlineData("it", Language.IT)]
    [InlineData("ja-JP", Language.JA)]
    [InlineData("ko_KR", Language.KO)]
    [InlineData("pl-PL", Language.PL)]
    [InlineData("ru-RU", Language.RU)]
    [InlineData("zh", Language.ZHS)]
    [InlineData("zh-CN", Language.ZHS)]
    [InlineData("zh-Hans-SG", Language.ZHS)]
    [InlineData("zh-Hans-HK", Language.ZHS)]
    [InlineData("zh_Hans_TW", Language.ZHS)]
    [InlineData("zh-Hant-CN", Language.ZHT)]
    [InlineData("zh-TW", Language.ZHT)]
    [InlineData("zh_HK.UTF-8", Language.ZHT)]
    [InlineData("zh-MO", Language.ZHT)]
    [InlineData("zh-Hant", Language.ZHT)]
    [InlineData("Chinese (Traditional)", Language.ZHT)]
    [InlineData("Chinese (Simplified)", Language.ZHS)]
    [InlineData("Portuguese", Language.PTBR)]
    [InlineData("sv-SE", Language.None)]
    [InlineData("C", Language.None)]
    [InlineData("", Language.None)]
    [InlineData(null, Language.None)]
    public void The_device_language_maps_onto_a_game_language(string? systemLanguage, Language expected)
    {
        Assert.Equal(expected, LocalizationService.MapSystemLanguage(systemLanguage));
        // Callers may name the argument as the service documents it.
        Assert.Equal(expected, LocalizationService.MapSystemLanguage(language: systemLanguage));
    }

    /// <summary>
    /// The value 40 lies outside the enum, as a damaged save could produce, and must read as NONE
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(Language.en_US, "ENGLISH")]
    [InlineData(Language.ES, "ESPA\u0143OL")]
    [InlineData(Language.ZHT, "中國傳統的")]
    [InlineData(Language.ZHS, "中文简体")]
    [InlineData(Language.None, "NONE")]
    [InlineData((Language)40, "NONE")]
    public void Display_names(Language language, string name)
    {
        Assert.Equal(name, LocalizationService.GetLanguageText(language));
    }

    // The stored number, the name and the display name of every language.
    [Theory]
    [InlineData(0, "en_US", "ENGLISH")]
    [InlineData(1, "PL", "POLSKI")]
    [InlineData(2, "DE", "DEUTSCH")]
    [InlineData(3, "FR", "FRAN\u00C7AIS")]
    [InlineData(4, "ES", "ESPA\u0143OL")]
    [InlineData(5, "PTBR", "PORTUGU\u00CAS")]
    [InlineData(6, "ZHT", "\u4E2D\u570B\u50B3\u7D71\u7684")]
    [InlineData(7, "KO", "\uD55C\uAD6D\uC5B4")]
    [InlineData(8, "RU", "\u0420\u0443\u0441\u0441\u043A\u0438\u0439")]
    [InlineData(9, "JA", "\u65E5\u672C\u8A9E")]
    [InlineData(10, "IT", "ITALIANO")]
    [InlineData(11, "ZHS", "\u4E2D\u6587\u7B80\u4F53")]
    [InlineData(12, "None", "NONE")]
    [InlineData(13, "13", "NONE")]
    public void Every_language_has_its_number_and_display_name(int value, string name, string displayName)
    {
        var language = (Language)value;
        // ToString prints the bare number when no member has that value. The row for 13 therefore
        // shows that None, at 12, is the last member.
        Assert.Equal(name, language.ToString());
        Assert.Equal(displayName, LocalizationService.GetLanguageText(language));
    }

    [Fact]
    public void Each_language_reads_its_own_field_of_a_row()
    {
        // Each field holds its language's enum name in lower case, with en for en_US, so the loop
        // below can work out the expected text and a mixed-up field shows at once.
        var row = new LocalizationElement
        {
            code = "c", textEN_US = "en", textZHT = "zht", textPL = "pl", textDE = "de", textFR = "fr", textES = "es",
            textPTBR = "ptbr", textKO = "ko", textRU = "ru", textJA = "ja", textIT = "it", textZHS = "zhs",
        };
        // The loop runs from 0 to 11 and relies on None standing after the real languages; a
        // language placed behind None would go unchecked.
        for (var language = Language.en_US; language < Language.None; language++)
            Assert.Equal(language == Language.en_US ? "en" : language.ToString().ToLowerInvariant(), row.GetText(language));
        Assert.Equal("", row.GetText(Language.None));
    }
}

// The device's locale is the process's locale variables: these tests change them while no game boots.
[Collection(nameof(DeviceLocaleCollection))]
public class DeviceLocaleTests
{
    // The device's locale keeps its region, so a Taiwanese or Hong Kong setting reaches Traditional Chinese.
    [Theory]
    [InlineData("zh_TW.UTF-8", Language.ZHT)]
    [InlineData("zh_HK.UTF-8", Language.ZHT)]
    [InlineData("zh_CN.UTF-8", Language.ZHS)]
    [InlineData("pt_BR.UTF-8", Language.PTBR)]
    public void The_device_locale_chooses_the_language_with_its_region(string locale, Language expected)
    {
        // The test relies on LC_ALL to choose the locale, so on Windows it ends here and passes
        // without asserting anything.
        if (OperatingSystem.IsWindows()) return;
        // The result is null when the variable was not set, and writing null back in the finally
        // block removes it again.
        var saved = Environment.GetEnvironmentVariable("LC_ALL");
        try
        {
            Environment.SetEnvironmentVariable("LC_ALL", locale);
            Assert.Equal(expected, LocalizationService.MapSystemLanguage(Quorvex.Engine.SystemLanguages.DetectLocale()));
        }
        finally
        {
            // The variable belongs to the whole process, so it must be restored even after a
            // failed assertion, or later tests would see this locale.
            Environment.SetEnvironmentVariable("LC_ALL", saved);
        }
    }
}

/// <summary>
/// Turning parallel runs off keeps this collection from overlapping with other tests, which could
/// otherwise read the changed LC_ALL while starting a game.
/// </summary>
[CollectionDefinition(nameof(DeviceLocaleCollection), DisableParallelization = true)]
public sealed class DeviceLocaleCollection
{
}
