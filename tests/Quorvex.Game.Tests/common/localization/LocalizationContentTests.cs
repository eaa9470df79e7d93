/*
 * Checks the shipped localization files rather than made-up samples, so a bad edit to the content
 * fails here. ContentFile finds a content file on disk by climbing from the test binaries, and
 * ShippedTexts parses the text table from it without the engine. The tests then check the rows
 * themselves, compare them with what the engine loads through the installer asset, and look up a
 * few codes through a real LocalizationService.
 */
using System.Text.Json;
using Quorvex.Common;
using Language = Quorvex.Common.LocalizationService.Language;

namespace Quorvex.Game.Tests.Common.Localization;

// The game's text table as shipped: every code in every language.
public class LocalizationContentTests
{
    /// <summary>
    /// Climbs from the test output directory until one ancestor holds both the solution file and
    /// the requested file. Throws when no ancestor qualifies, so callers never receive null.
    /// </summary>
    internal static string ContentFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Quorvex", "content", relative);
            if (File.Exists(Path.Combine(dir.FullName, "Quorvex.sln")) && File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"content file {relative} not found above {AppContext.BaseDirectory}");
    }

    internal static LocalizationStorage ShippedTexts()
    {
        var json = File.ReadAllText(ContentFile("localization/Localization.asset.json"));
        using var document = JsonDocument.Parse(json);
        Assert.Equal("Quorvex.Common.LocalizationStorage", document.RootElement.GetProperty("type").GetString());
        // System.Text.Json skips public fields unless IncludeFields is set.
        var rows = document.RootElement.GetProperty("localizations")
            .Deserialize<List<LocalizationElement>>(new JsonSerializerOptions { IncludeFields = true })!;
        return new LocalizationStorage { localizations = rows };
    }

    [Fact]
    public void Every_row_has_a_unique_code_and_a_text_in_all_twelve_languages()
    {
        var rows = ShippedTexts().localizations;
        Assert.NotEmpty(rows);
        Assert.Equal(rows.Count, rows.Select(r => r.code).Distinct().Count());
        // Counts up from en_US and stops before None, so None has to stay after the last real
        // language in the enum.
        foreach (var row in rows)
            for (var language = Language.en_US; language < Language.None; language++)
            {
                var text = row.GetText(language);
                Assert.False(string.IsNullOrWhiteSpace(text), $"{row.code} has no {language} text");
                Assert.Equal(text.Trim(), text);
            }
    }

    [Fact]
    public void The_engine_loads_the_installer_asset_with_its_texts()
    {
        // Strips two levels, the file name and then the localization folder, because LoadAsset
        // below takes paths relative to the content directory.
        var contentDirectory = Path.GetDirectoryName(Path.GetDirectoryName(ContentFile("localization/Localization.asset.json")))!;
        using var host = new Quorvex.Engine.HeadlessHost(new Quorvex.Engine.EngineOptions { ContentDirectory = contentDirectory });
        var installer = host.Runtime.Content.LoadAsset<LocalizationInstaller>("localization/LocalizationInstaller.asset.json");

        Assert.Equal(Language.en_US, installer.defaultLanguage);
        // Both sides are sorted, so the order in the asset is free, but a missing or repeated
        // language fails.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => (Language)i).OrderBy(l => l), installer.supportedLanguages.OrderBy(l => l));
        Assert.Equal(ShippedTexts().localizations.Count, installer.localizationStorage!.localizations.Count);
    }

    [Theory]
    [InlineData("attention_header", "ATTENTION")]
    [InlineData("button_cancel", "CANCEL")] // the prompt popup's cancel button
    [InlineData("countdown_go", "GO!")]
    public void The_codes_the_screens_show_are_there(string code, string english)
    {
        var service = new LocalizationService { supportedLanguages = [Language.en_US] };
        service.Initialize(new MemoryStorage(), ShippedTexts());
        Assert.Equal(english, service.GetLocalizedText(code));
        Assert.DoesNotContain("[no code]", service.GetLocalizedText(code, Language.ZHT));
    }
}
