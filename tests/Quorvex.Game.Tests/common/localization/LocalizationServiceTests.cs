/*
 * Exercises LocalizationService on a small in-memory table: choosing and storing the language,
 * looking texts up, formatting them and binding the service through LocalizationInstaller. Most
 * tests build the service with the Service helper, which configures it and then calls Initialize,
 * the step that reads or writes the stored language. MemoryStorage stands in for the saved
 * settings, so a test can seed a choice beforehand or inspect what was written.
 */
using Quorvex.Common;
using Quorvex.Engine;
using Language = Quorvex.Common.LocalizationService.Language;

namespace Quorvex.Game.Tests.Common.Localization;

public class LocalizationServiceTests
{
    /// <summary>
    /// Casts 0 to 11, which leaves out None.
    /// </summary>
    static readonly Language[] All = Enumerable.Range(0, 12).Select(i => (Language)i).ToArray();

    static LocalizationStorage Texts(params LocalizationElement[] rows) => new() { localizations = rows.ToList() };

    static LocalizationElement Row(string code, string en, string pt = "", string ko = "") =>
        new() { code = code, textEN_US = en, textPTBR = pt, textKO = ko };

    /// <summary>
    /// Holds the awkward cases on purpose: a repeated code, a row with an empty code, and a text
    /// with a backslash followed by the letter n, which a look-up must turn into a real line break.
    /// Languages not passed to Row stay empty.
    /// </summary>
    static readonly LocalizationStorage Sample = Texts(
        Row("play", "PLAY", "JOGAR", "플레이"),
        Row("two_lines", "first\\nsecond"),
        Row("play", "SECOND ROW"),
        Row("", "no code"),
        Row("score", "{0} of {1}"));

    /// <summary>
    /// The language source, supported list and default are set before Initialize, because the
    /// current language is settled from them there. A null supported list means all twelve
    /// languages, and null texts means Sample.
    /// </summary>
    static LocalizationService Service(MemoryStorage storage, string? deviceLanguage, Language[]? supported = null,
        Language defaultLanguage = Language.en_US, LocalizationStorage? texts = null)
    {
        var service = new LocalizationService
        {
            SystemLanguageSource = () => deviceLanguage,
            supportedLanguages = (supported ?? All).ToList(),
            defaultLanguage = defaultLanguage,
        };
        service.Initialize(storage, texts ?? Sample);
        return service;
    }

    /// <summary>
    /// The stored number and the language in use can differ. With ko-KR and only English and
    /// Portuguese supported, 7 for Korean is stored while the service runs in the default en_US. A
    /// device language that is unknown or null stores 12.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", null, 5, Language.PTBR, "JOGAR")]
    [InlineData("sv-SE", null, 12, Language.en_US, "PLAY")]
    [InlineData("ko-KR", new[] { Language.en_US, Language.PTBR }, 7, Language.en_US, "PLAY")]
    [InlineData(null, null, 12, Language.en_US, "PLAY")]
    public void The_first_run_stores_the_device_language(string? device, Language[]? supported, int stored,
        Language current, string play)
    {
        var storage = new MemoryStorage();
        var service = Service(storage, device, supported);

        // The -1 default would show up here if the key had never been written.
        Assert.Equal(stored, storage.GetInt(LocalizationService.saveKey, -1));
        Assert.Contains(LocalizationService.saveKey, storage.DontSync);
        Assert.Equal(current, service.CurrentLanguage);
        Assert.Equal(play, service.GetLocalizedText("play"));
    }

    [Fact]
    public void A_stored_choice_is_kept_over_the_device_language()
    {
        var storage = new MemoryStorage();
        // Must be written before the service is built, since Initialize only falls back to the
        // device language when no choice is stored.
        storage.SetInt(LocalizationService.saveKey, (int)Language.KO);
        var service = Service(storage, "pt-BR");

        Assert.Equal(7, storage.GetInt(LocalizationService.saveKey));
        Assert.Equal(Language.KO, service.CurrentLanguage);
        Assert.Equal("플레이", service.GetLocalizedText("play"));
    }

    /// <summary>
    /// A stored None is resolved against the device language at start-up. pt-BR gives PTBR only
    /// where the supported list has it, and sv-SE matches nothing, so the default en_US is used.
    /// </summary>
    [Theory]
    [InlineData(new[] { Language.en_US, Language.None }, "pt-BR", Language.en_US)]           // pt not supported
    [InlineData(new[] { Language.en_US, Language.None, Language.PTBR }, "pt-BR", Language.PTBR)]
    [InlineData(new[] { Language.en_US, Language.None, Language.PTBR }, "sv-SE", Language.en_US)]
    public void A_manual_choice_of_none_follows_the_device_language(Language[] supported, string device, Language current)
    {
        var storage = new MemoryStorage();
        storage.SetInt(LocalizationService.saveKey, (int)Language.None);
        var service = Service(storage, device, supported);
        Assert.Equal(current, service.CurrentLanguage);
    }

    /// <summary>
    /// An unknown code comes back behind a marker so that it stands out on screen, while an empty
    /// code gives an empty text. Both overloads, with and without a language, must agree.
    /// </summary>
    [Theory]
    [InlineData("missing", "[no code]missing")]
    [InlineData("", "")]
    [InlineData("two_lines", "first\nsecond")]
    [InlineData("play", "PLAY")]
    public void Look_ups_never_fail(string code, string text)
    {
        var service = Service(new MemoryStorage(), "en-US");
        Assert.Equal(text, service.GetLocalizedText(code));
        Assert.Equal(text, service.GetLocalizedText(code, Language.en_US));
    }

    [Fact]
    public void A_missing_code_gives_the_callers_default_and_a_missing_text_gives_empty()
    {
        var service = Service(new MemoryStorage(), "en-US");
        Assert.Equal("fallback", service.GetLocalizedText("missing", "fallback"));
        // An empty code counts as no text wanted, not as a missing code, so the caller's default
        // is not used.
        Assert.Equal("", service.GetLocalizedText("", "fallback"));
        // The row exists but has no Japanese text. The result is empty, with no fallback to the
        // English text.
        Assert.Equal("", service.GetLocalizedText("two_lines", Language.JA));
        Assert.Equal("", service.GetLocalizedText("play", Language.None));
    }

    [Fact]
    public void Setting_the_language_stores_it_and_tells_the_listeners()
    {
        var storage = new MemoryStorage();
        var service = Service(storage, "en-US");
        var heard = 0;
        // Subscribed after Initialize, so the count covers only the assignment below.
        service.OnLanguageChange += () => heard++;

        service.CurrentLanguage = Language.PTBR;

        Assert.Equal(1, heard);
        Assert.Equal(5, storage.GetInt(LocalizationService.saveKey));
        Assert.Equal("JOGAR", service.GetLocalizedText("play"));
    }

    [Fact]
    public void The_map_keeps_the_first_row_of_a_code_and_skips_rows_without_one()
    {
        var service = Service(new MemoryStorage(), "en-US");
        Assert.Equal("PLAY", service.GetLocalizedText("play"));
        // Tags lists the codes in row order; the second "play" and the empty code leave no trace.
        Assert.Equal(["play", "two_lines", "score"], service.Tags());
    }

    [Fact]
    public void Formatted_texts_fill_numbered_places_in_the_invariant_culture()
    {
        var service = Service(new MemoryStorage(), "en-US");
        // The invariant culture keeps the decimal point, so 1.5 does not become 1,5 on a machine
        // with another culture.
        Assert.Equal("1.5 of 3", service.GetLocalizedTextFormatted("score", 1.5, 3));
        Assert.Equal("", service.GetLocalizedTextFormatted("", 1));
        Assert.Equal("[no code]nothing", service.GetLocalizedTextFormatted("nothing", 1));
    }

    // A text whose braces do not form a format is shown as written rather than failing the screen that asks.
    [Theory]
    [InlineData("{0 of {1}")]
    [InlineData("{2} left")]
    public void A_text_that_is_no_valid_format_is_shown_as_written(string text)
    {
        // "{0 of {1}" is malformed, and "{2} left" asks for a third argument when two are passed.
        // string.Format throws FormatException for both, so the service has to catch that and
        // return the raw text.
        var service = Service(new MemoryStorage(), "en-US", texts: Texts(Row("broken", text)));
        Assert.Equal(text, service.GetLocalizedTextFormatted("broken", 1, 2));
    }

    [Fact]
    public void The_installer_binds_the_service_as_one_instance_initialised_by_the_container()
    {
        var storage = new MemoryStorage();
        var container = new DiContainer();
        container.Bind<IStorageService>().FromInstance(storage);
        container.Install(new LocalizationInstaller
        {
            defaultLanguage = Language.DE,
            supportedLanguages = [Language.DE, Language.en_US],
            localizationStorage = Sample,
        });

        var service = container.Resolve<LocalizationService>();
        Assert.Same(service, container.Resolve<LocalizationService>());
        // The test never calls Initialize itself, so a stored key shows that the container did.
        Assert.True(storage.HasKey(LocalizationService.saveKey));
        Assert.Equal(Language.DE, service.CurrentLanguage);
        Assert.Equal([Language.DE, Language.en_US], service.supportedLanguages);
    }

    [Fact]
    public void The_installer_names_missing_texts()
    {
        // An installer without texts fails during Install, before anything is resolved, and the
        // message names the field to fill in.
        var error = Assert.Throws<InvalidOperationException>(() => new DiContainer().Install(new LocalizationInstaller()));
        Assert.Contains("localizationStorage", error.Message);
    }
}
