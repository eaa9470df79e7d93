using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Persistence;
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
    // The choice of the first start rides in the local save file to the next start, which keeps it whatever the
    // device says by then: the pre-gameplay captions stay in that language. An unsupported device language is
    // stored as none, which reads back as the default language, so a later device language does not replace it.
    [Theory]
    [InlineData("pt_BR.UTF-8", "de_DE.UTF-8", Language.PTBR, "MOEDAS", "JOGAR")]
    [InlineData("de_DE.UTF-8", "en_US.UTF-8", Language.DE, "MÜNZEN", "SPIELEN")]
    [InlineData("sv_SE.UTF-8", "pt_BR.UTF-8", Language.None, "COINS", "PLAY")]
    public void The_next_start_keeps_the_language_the_first_start_stored(string first, string second, Language stored, string coins, string play)
    {
        const string coinsCaption = "UIRoot/PreGameplayWindow/Content/Coins/Caption";
        const string playLabel = "UIRoot/PreGameplayWindow/Content/Start/Label";
        using var folder = new TempDataFolder();
        string Caption(HeadlessGame game, string path) => game.Runtime.Objects.FindByName(path)!.GetBehaviour<Label>()!.Text;
        using (var game = HeadlessGame.Launch(dataDir: folder.Path, locale: first))
        {
            game.RunFrames(3);
            Assert.Equal((coins, play), (Caption(game, coinsCaption), Caption(game, playLabel)));
            game.Runtime.Shutdown();
        }
        // The language is the local file's only key; the cloud file does not carry it.
        Assert.Contains($"\"__storage\":{{\"{LocalizationService.saveKey}\":{(int)stored}}}", folder.ReadJson(folder.Local));
        Assert.DoesNotContain(LocalizationService.saveKey + "\":", folder.ReadJson(folder.Cloud));

        using var next = HeadlessGame.Launch(dataDir: folder.Path, locale: second);
        next.RunFrames(3);
        Assert.Equal((coins, play), (Caption(next, coinsCaption), Caption(next, playLabel)));
        Assert.Equal((int)stored, next.CoreContainer.Resolve<IStorageService>().GetInt(LocalizationService.saveKey, -1));
        Assert.Empty(next.Errors);
    }
}
