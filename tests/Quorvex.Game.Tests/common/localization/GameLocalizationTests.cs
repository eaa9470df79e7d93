using Quorvex.Common;
using Quorvex.Game.Tests.Fixtures;
using Language = Quorvex.Common.LocalizationService.Language;

namespace Quorvex.Game.Tests.Common.Localization;

// The localisation of the real game: the core scene's installer asset, the game's store and the device language.
// The device language is the process's locale variables, which one test changes: no other game boots meanwhile.
[Collection(nameof(DeviceLocaleCollection))]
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

    [Fact]
    public void A_taiwanese_device_starts_the_game_in_traditional_chinese()
    {
        if (OperatingSystem.IsWindows()) return;
        var saved = Environment.GetEnvironmentVariable("LC_ALL");
        try
        {
            Environment.SetEnvironmentVariable("LC_ALL", "zh_TW.UTF-8");
            using var game = HeadlessGame.Launch();
            var service = game.CoreContainer.Resolve<LocalizationService>();
            var storage = game.CoreContainer.Resolve<IStorageService>();
            Assert.Equal(Language.ZHT, service.CurrentLanguage);
            Assert.Equal((int)Language.ZHT, storage.GetInt(LocalizationService.saveKey, -1));
        }
        finally
        {
            Environment.SetEnvironmentVariable("LC_ALL", saved);
        }
    }
}

[CollectionDefinition(nameof(DeviceLocaleCollection), DisableParallelization = true)]
public sealed class DeviceLocaleCollection
{
}
