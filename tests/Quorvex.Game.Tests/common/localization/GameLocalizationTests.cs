using Quorvex.Common;
using Quorvex.Game.Tests.Fixtures;
using Language = Quorvex.Common.LocalizationService.Language;

namespace Quorvex.Game.Tests.Common.Localization;

// The localisation of the real game: the core scene's installer asset, the game's store and the device language.
public class GameLocalizationTests
{
    [Fact]
    public void The_booted_game_stores_the_first_choice_from_the_device_and_answers_the_dialog_texts()
    {
        using var game = HeadlessGame.Launch();
        var service = game.CoreContainer.Resolve<LocalizationService>();
        var storage = game.CoreContainer.Resolve<IStorageService>();
        var device = LocalizationService.MapSystemLanguage(game.Runtime.Platform.LocaleName);

        Assert.Equal((int)device, storage.GetInt(LocalizationService.saveKey, -1));
        Assert.Equal(device == Language.None ? Language.en_US : device, service.CurrentLanguage);
        for (var language = Language.en_US; language < Language.None; language++)
            Assert.DoesNotContain("[no code]", service.GetLocalizedText("attention_header", language));

        service.CurrentLanguage = Language.DE;
        Assert.Equal("ACHTUNG", service.GetLocalizedText("attention_header"));
        Assert.Equal((int)Language.DE, storage.GetInt(LocalizationService.saveKey, -1));
        Assert.Empty(game.Errors);
    }

    // The first start stores what the device's locale maps to; an unsupported one plays in the default language.
    [Theory]
    [InlineData("zh_TW.UTF-8", Language.ZHT, Language.ZHT)]
    [InlineData("de_DE.UTF-8", Language.DE, Language.DE)]
    [InlineData("tr_TR.UTF-8", Language.None, Language.en_US)]
    public void The_device_locale_chooses_the_language_of_a_first_start(string locale, Language stored, Language current)
    {
        using var game = HeadlessGame.Launch(locale: locale);
        var service = game.CoreContainer.Resolve<LocalizationService>();
        var storage = game.CoreContainer.Resolve<IStorageService>();
        Assert.Equal(current, service.CurrentLanguage);
        Assert.Equal((int)stored, storage.GetInt(LocalizationService.saveKey, -1));
    }
}
