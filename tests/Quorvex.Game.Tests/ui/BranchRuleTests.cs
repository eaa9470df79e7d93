/*
 * Covers less common branches of the interface code: how a Counter composes its text, when a
 * window closes by itself, and what a close button does with no window around it. The counter
 * tests build a Label and a Counter from a JSON template in a headless host and replace the
 * counter's clock through Now, so the remaining time is exact. The window tests run on UiHarness,
 * where a Step after each change lets it take effect before the test looks at the result.
 */
using Quorvex.Common;
using Quorvex.Common.GUI;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class BranchRuleTests
{
    /// <summary>
    /// The text in fields is pasted directly after the type's value, so it must be empty or start
    /// with a comma, as in , "_prefix": "ends_in". In a $$ raw string single braces are plain JSON
    /// and only double braces insert a value, which is also why a caller can pass "{0:000}ms"
    /// unescaped.
    /// </summary>
    static Counter CounterFrom(HeadlessHost host, string fields)
    {
        host.Runtime.Content.Source = new MemoryContentSource().Add("Counter.template.json",
            $$"""{ "name": "Counter", "rect": {}, "behaviours": [{ "type": "Quorvex.Engine.Label" }, { "type": "Quorvex.Common.GUI.Counter"{{fields}} }] }""");
        return host.Runtime.Instantiate(host.Runtime.Content.LoadTemplate("Counter.template.json")).GetBehaviour<Counter>()!;
    }

    // The milliseconds part comes last, only while fewer parts than allowed were written, and alone below a second.
    [Theory]
    [InlineData(2, 0, 45, 250, "45s250ms")]
    [InlineData(2, 0, 0, 500, "500ms")]
    [InlineData(2, 3, 7, 500, "3m07s")]
    [InlineData(3, 3, 7, 500, "3m07s500ms")]
    public void A_counter_with_a_milliseconds_format_writes_the_milliseconds_when_a_part_is_left(int digits, int minutes, int seconds, int milliseconds, string text)
    {
        using var host = new HeadlessHost();
        var counter = CounterFrom(host, $$""", "_significantDigits": {{digits}}, "_millisecondsFormat": "{0:000}ms" """);
        // With two parts allowed, 3m07s uses both and the 500 ms are dropped, while 45s leaves one
        // free for 250ms. Allowing three parts brings the 500ms back.
        Assert.Equal(text, counter.FormatTime(new TimeSpan(0, 0, minutes, seconds, milliseconds)));
    }

    [Fact]
    public void An_unforced_refresh_of_a_hidden_counter_writes_nothing_and_a_forced_one_writes()
    {
        using var host = new HeadlessHost();
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var counter = CounterFrom(host, "");
        var label = counter.GetBehaviour<Label>()!;
        counter.Now = () => now;
        counter.Set(now.AddSeconds(45), false);
        // The space in front belongs to the counter's layout: it separates the prefix from the
        // time and is written even when no prefix is set.
        Assert.Equal(" 45s", label.Text);

        counter.SceneObject.SetActive(false);
        // The lambda given to Now captures this variable, so moving it on by ten seconds leaves 35
        // of the 45. The label keeps its old text until a refresh really writes.
        now = now.AddSeconds(10);
        counter.UpdateField();
        Assert.Equal(" 45s", label.Text);
        counter.UpdateField(true);
        Assert.Equal(" 35s", label.Text);
    }

    // The prefix and the suffix are codes of the text table when the counter localises, read in the current language.
    [Theory]
    [InlineData(true, LocalizationService.Language.en_US, "Ends in 45s!")]
    [InlineData(true, LocalizationService.Language.PL, "Koniec za 45s!")]
    [InlineData(false, LocalizationService.Language.PL, "ends_in 45sbang")]
    public void A_localising_counter_reads_its_affixes_from_the_text_table(bool localise, LocalizationService.Language language, string text)
    {
        using var host = new HeadlessHost();
        var service = new LocalizationService { supportedLanguages = [LocalizationService.Language.en_US, LocalizationService.Language.PL] };
        service.Initialize(new Quorvex.Game.Tests.Common.Localization.MemoryStorage(), new LocalizationStorage
        {
            localizations =
            [
                new() { code = "ends_in", textEN_US = "Ends in", textPL = "Koniec za" },
                new() { code = "bang", textEN_US = "!", textPL = "!" },
            ],
        });
        service.CurrentLanguage = language;
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var counter = CounterFrom(host, $$""", "_prefix": "ends_in", "_suffix": "bang", "_useLocalization": {{(localise ? "true" : "false")}} """);
        var container = new DiContainer();
        container.Bind<LocalizationService>().FromInstance(service);
        // Injection has to come before Set, which writes the label at once. The service is
        // injected in the non-localising row too, so only the _useLocalization flag decides
        // whether the codes are looked up or shown as they are.
        container.Inject(counter);
        counter.Now = () => now;

        counter.Set(now.AddSeconds(45), false);

        Assert.Equal(text, counter.GetBehaviour<Label>()!.Text);
    }

    [Fact]
    public void A_window_without_a_list_of_states_closes_at_a_change_of_game_state()
    {
        using var ui = new UiHarness();
        var meta = ui.Contexts.meta;
        meta.ReplaceGameState(GameState.None, GameState.Gameplay);
        var window = ui.Window("Plain");
        ui.Step();
        window.Open();
        ui.Step();
        Assert.True(window.IsOpened);
        // Confirms the premise: the window's entity carries no component for crossing game states,
        // so the close below comes from the rule for plain windows.
        Assert.False(window.GetBehaviour<UiObjectEntity>()!.Entity!.hasCrossGameStateWindow);

        // The second value stays Gameplay and only the first differs from the earlier call, yet
        // replacing the component is enough to close the window.
        meta.ReplaceGameState(GameState.Gameplay, GameState.Gameplay);
        ui.Step();

        Assert.False(window.IsOpened);
        Assert.Empty(ui.Stack);
    }

    // A close button outside every window has no window to close: a submit asks for nothing.
    [Theory]
    [InlineData(typeof(WindowCloseButton))]
    [InlineData(typeof(WindowDelayedCloseButton))]
    public void A_close_button_outside_every_window_closes_nothing(Type kind)
    {
        using var ui = new UiHarness();
        var window = ui.Window("Panel");
        var obj = ui.Object("Close", behaviours: [typeof(Image), typeof(ButtonWrapper), kind]);
        ui.Host.RunFrame();
        ui.Step();
        window.Open();
        ui.Step();
        // Confirms that the button was built outside the open window. With a parent container the
        // submit would have something to close.
        Assert.False(obj.GetBehaviour<UiObjectEntity>()!.Entity!.hasParentContainer);

        obj.GetBehaviour<ButtonWrapper>()!.ForceSubmit();
        ui.Step();
        // Gives the delayed kind of button time to act before the checks. The last Step would then
        // process a request, and the input count of zero shows that none is left waiting.
        ui.Host.RunFor(0.3);
        ui.Step();

        Assert.True(window.IsOpened);
        Assert.Equal(0, ui.Contexts.input.count);
    }
}
