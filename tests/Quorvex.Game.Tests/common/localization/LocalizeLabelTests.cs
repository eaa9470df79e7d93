/*
 * Checks LocalizeLabel, which writes a localized expression into the text behaviour on its own
 * scene object. The Label helper builds such an object on a CommonHost, injects a two-language
 * service and runs one frame so that the label starts and applies its text. From then on the tests
 * change the language, the code or the label's state and read the neighbouring text behaviour to
 * see whether it followed.
 */
using Quorvex.Common;
using Quorvex.Engine;
using Language = Quorvex.Common.LocalizationService.Language;

namespace Quorvex.Game.Tests.Common.Localization;

public class LocalizeLabelTests
{
    /// <summary>
    /// The device language "en" resolves to en_US, so each test starts in English. The second row
    /// has a non-ASCII code, which covers both look-up and uppercasing beyond plain letters.
    /// </summary>
    static LocalizationService Service()
    {
        var service = new LocalizationService { supportedLanguages = [Language.en_US, Language.PL], SystemLanguageSource = () => "en" };
        service.Initialize(new MemoryStorage(), new LocalizationStorage
        {
            localizations =
            [
                new() { code = "level", textEN_US = "Level", textPL = "Poziom" },
                new() { code = "zażółć", textEN_US = "zażółć", textPL = "gęślą jaźń" },
            ],
        });
        return service;
    }

    /// <summary>
    /// Without a code, the authored text of the ScreenText serves as the code. The fields and the
    /// injected service are set in the AddBehaviour callback so that they are in place when the
    /// frame below starts the label.
    /// </summary>
    static (ScreenText text, LocalizeLabel label) Label(CommonHost host, LocalizationService service, string authored,
        string code = "", bool uppercase = true)
    {
        var container = new DiContainer();
        container.Bind<LocalizationService>().FromInstance(service);
        var obj = host.Object("Label");
        var text = obj.AddBehaviour<ScreenText>(t => t.Text = authored);
        var label = obj.AddBehaviour<LocalizeLabel>(l =>
        {
            l._localizeCode = code;
            l.uppercaseMode = uppercase;
            container.Inject(l);
        });
        host.Frames(1);
        return (text, label);
    }

    /// <summary>
    /// In the first row "level" is looked up as Level, the quoted " 2" is appended as it is, and
    /// uppercasing the whole result gives LEVEL 2. Without uppercase mode the composed text keeps
    /// its case.
    /// </summary>
    [Theory]
    [InlineData("level + \" 2\"", true, "LEVEL 2")]
    [InlineData("level + \" 2\"", false, "Level 2")]
    [InlineData("\"a+b\"", false, "ab")]
    [InlineData("zażółć", true, "ZAŻÓŁĆ")]
    [InlineData("missing", false, "[no code]missing")]
    public void The_label_shows_its_expression_in_the_current_language(string code, bool uppercase, string shown)
    {
        using var host = new CommonHost();
        var (text, _) = Label(host, Service(), "authored", code, uppercase);
        Assert.Equal(shown, text.Text);
    }

    [Fact]
    public void A_label_authored_with_a_code_localises_itself_and_follows_language_changes()
    {
        using var host = new CommonHost();
        var service = Service();
        var (text, label) = Label(host, service, "level");
        Assert.Equal("LEVEL", text.Text);

        service.CurrentLanguage = Language.PL;
        Assert.Equal("POZIOM", text.Text);

        // A new code is applied at once, in the language current at that moment, which is Polish
        // here.
        label.SetLocalizedText("zażółć");
        Assert.Equal("GĘŚLĄ JAŹŃ", text.Text);

        // The service outlives the label, so the label must drop its subscription when destroyed.
        // Otherwise the next change would still reach it.
        label.SceneObject.Destroy();
        service.CurrentLanguage = Language.en_US; // a destroyed label is no longer told
        Assert.Equal("GĘŚLĄ JAŹŃ", text.Text);
    }

    // A rich-text label is also a label: without the rich-text choice the plain one is driven whatever their order.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void UI_labels_take_the_text_and_the_rich_text_choice_picks_the_rich_text_label(bool useRichText, bool richFirst)
    {
        using var host = new CommonHost();
        var container = new DiContainer();
        container.Bind<LocalizationService>().FromInstance(Service());
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Title");
        // Adds the rich-text behaviour before or after the plain one, so the label cannot simply
        // take the first match it finds on the object.
        RichTextLabel? rich = richFirst ? obj.AddBehaviour<RichTextLabel>() : null;
        var plain = obj.AddBehaviour<Label>();
        rich ??= obj.AddBehaviour<RichTextLabel>();
        obj.AddBehaviour<LocalizeLabel>(l =>
        {
            l._localizeCode = "level";
            l.useRichTextLabel = useRichText;
            container.Inject(l);
        });
        host.Frames(1);

        // Only the chosen behaviour is written; the other keeps its initial empty text.
        Assert.Equal(useRichText ? "" : "LEVEL", plain.Text);
        Assert.Equal(useRichText ? "LEVEL" : "", rich.Text);
    }

    [Fact]
    public void An_empty_result_leaves_the_label_as_it_was()
    {
        using var host = new CommonHost();
        var (text, _) = Label(host, Service(), "", code: "\"\"");
        Assert.Equal("", text.Text);
        var (kept, label) = Label(host, Service(), "keep me", code: "level");
        // The expression composes to an empty string, which is not written, so the earlier LEVEL
        // stays.
        label.SetLocalizedText("\"\"");
        Assert.Equal("LEVEL", kept.Text);
    }

    [Fact]
    public void Init_applies_the_text_again_and_a_restart_stops_following_the_language()
    {
        using var host = new CommonHost();
        var service = Service();
        var (text, label) = Label(host, service, "level");
        text.Text = "changed";

        // Init composes again from the remembered code, not from the text now on screen, so
        // "changed" is overwritten rather than looked up.
        label.Init();
        Assert.Equal("LEVEL", text.Text);

        // After a restart the label no longer hears language changes, yet ChangeText still works
        // when called directly and uses the service's current language.
        label.OnGameRestart();
        service.CurrentLanguage = Language.PL;
        Assert.Equal("LEVEL", text.Text);
        label.ChangeText();
        Assert.Equal("POZIOM", text.Text);
    }
}
