/*
 * Drives UI buttons and windows through a UiHarness and checks what a click does and when. A
 * typical test builds objects, runs a host frame so that they bind to their entities, clicks with
 * the pointer or ForceSubmit, and then calls Step, which does the work that was asked for. A click
 * on a ButtonWrapper only posts a request, so its handlers run in the next step; if a handler
 * itself asks for a window change, that takes one step more. The static helpers build the shared
 * scenes, and the log and launch lists record what ran and in which order.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class ButtonTests
{
    /// <summary>
    /// Each handler writes its own word, so a test can tell from the log which ones ran, in what
    /// order and how often. The caller owns the returned harness and has to dispose it.
    /// </summary>
    static (UiHarness Ui, ButtonWrapper Button, List<string> Log) OneButton(bool interactable = true)
    {
        var ui = new UiHarness();
        var obj = ui.Object("Button", behaviours: [typeof(Image), typeof(ButtonWrapper)]);
        var button = obj.GetBehaviour<ButtonWrapper>()!;
        button.Interactable = interactable;
        var log = new List<string>();
        button.onSubmit.Add(() => log.Add("before"));
        button.onSubmit.events.AddListener(() => log.Add("authored"));
        button.onNonInteractableSubmit.Add(() => log.Add("refused"));
        // This frame gives the button its entity. "before" was added ahead of that and "after"
        // follows it, so the log shows whether actions from both sides of the binding keep their
        // places around the authored listener.
        ui.Host.RunFrame();
        button.onSubmit.Add(() => log.Add("after"));
        return (ui, button, log);
    }

    /// <summary>
    /// The pointer tests press here and count on an object left at its default place on the canvas
    /// being hit. Another canvas size or default placement would make those clicks miss.
    /// </summary>
    static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void A_click_runs_the_button_s_work_in_the_next_step_with_earlier_actions_first_and_later_ones_last()
    {
        var (ui, _, log) = OneButton();
        // The harness arrives inside a tuple, which cannot be declared with using, so a second
        // local holds it to have it disposed when the test ends.
        using var _ = ui;
        ui.Host.PointerDown(Centre);
        ui.Host.PointerUp(Centre);
        // The frame turns the press and release into a click, which leaves one entity in the input
        // context and runs no handler yet.
        ui.Host.RunFrame();
        Assert.Empty(log);
        Assert.Equal(1, ui.Contexts.input.count);

        ui.Step();

        Assert.Equal(["before", "authored", "after"], log);
        Assert.Equal(0, ui.Contexts.input.count); // the served request went in the clean-up
    }

    // Before the entity exists the wrapper keeps the interactable state itself and a removal does nothing; once
    // bound, a removal takes away one occurrence of the action.
    [Fact]
    public void A_button_keeps_its_state_until_its_entity_exists_and_removes_actions_only_once_bound()
    {
        using var ui = new UiHarness();
        var button = ui.Object("Button", behaviours: [typeof(Image), typeof(ButtonWrapper)]).GetBehaviour<ButtonWrapper>()!;
        var log = new List<string>();
        void Early() => log.Add("early");
        void Late() => log.Add("late");
        button.onSubmit.Add(Early);
        // There is no entity yet, so this removal has no effect and "early" still turns up in the
        // log at the end.
        button.onSubmit.Remove(Early);
        Assert.True(button.Interactable);
        button.Interactable = false;
        Assert.False(button.Interactable);

        // Binding must carry over the false stored above; an entity that started from a default of
        // its own would fail the next check.
        ui.Host.RunFrame();
        Assert.False(button.Entity!.isInteractable);
        button.Interactable = true;
        Assert.True(button.Entity.isInteractable);
        button.onSubmit.Add(Late);
        button.onSubmit.Add(Late);
        // Two additions less one removal leave a single Late, so one submit logs "late" once.
        // Removing every occurrence would leave only "early".
        button.onSubmit.Remove(Late);
        button.ForceSubmit();
        ui.Step();

        Assert.Equal(["early", "late"], log);
    }

    [Fact]
    public void Two_clicks_between_two_steps_run_the_work_once()
    {
        var (ui, button, log) = OneButton();
        using var _ = ui;
        button.ForceSubmit();
        button.ForceSubmit();
        ui.Step();
        // One run logs three words: before, authored and after. Serving both submits would give
        // six.
        Assert.Equal(3, log.Count);
        // An empty step shows that the second submit was dropped and not merely put off; the count
        // stays at three.
        ui.Step();
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Clicks_on_two_buttons_between_two_steps_run_the_work_of_both_once()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var buttons = new List<ButtonWrapper>();
        foreach (var name in new[] { "Left", "Right" })
        {
            var button = ui.Object(name, behaviours: [typeof(Image), typeof(ButtonWrapper)]).GetBehaviour<ButtonWrapper>()!;
            // The loop variable is new in each pass, so each handler keeps the name of its own
            // button.
            button.onSubmit.Add(() => log.Add(name));
            buttons.Add(button);
        }
        ui.Host.RunFrame();

        // Right is submitted on both sides of Left, so the repeat has to be recognised even when
        // it does not directly follow the first request.
        buttons[1].ForceSubmit();
        buttons[0].ForceSubmit();
        buttons[1].ForceSubmit();
        ui.Step();
        ui.Step();

        // Sorted before comparing, because the test fixes how often each button runs and not which
        // of the two goes first.
        Assert.Equal(["Left", "Right"], log.Order());
    }

    // A button whose work throws costs neither the other buttons of that step their work nor itself its next click.
    [Fact]
    public void A_failing_button_reports_its_error_after_the_others_ran_and_works_at_its_next_click()
    {
        using var ui = new UiHarness();
        var log = new List<string>();
        var failing = ui.Object("Failing", behaviours: [typeof(Image), typeof(ButtonWrapper)]).GetBehaviour<ButtonWrapper>()!;
        var other = ui.Object("Other", behaviours: [typeof(Image), typeof(ButtonWrapper)]).GetBehaviour<ButtonWrapper>()!;
        // Captured by the handler, so setting it to false further down mends the same handler
        // without adding another.
        var fail = true;
        failing.onSubmit.Add(() =>
        {
            // Logged before the throw, so that a failed run leaves its trace too.
            log.Add("failing");
            if (fail) throw new InvalidOperationException("broken handler");
        });
        other.onSubmit.Add(() => log.Add("other"));
        ui.Host.RunFrame();

        failing.ForceSubmit();
        other.ForceSubmit();
        // The error comes out of Step itself. The log checked below already holds "other", so the
        // exception was held back until the remaining button had run.
        var error = Assert.Throws<InvalidOperationException>(ui.Step);
        Assert.Equal("broken handler", error.Message);
        Assert.Equal(["failing", "other"], log);

        fail = false;
        failing.ForceSubmit();
        ui.Step();
        // Exactly one more "failing": the failed request was not kept for a second try, and
        // "other" did not run again.
        Assert.Equal(["failing", "other", "failing"], log);
    }

    [Fact]
    public void A_non_interactable_button_still_posts_and_runs_its_other_handlers()
    {
        var (ui, button, log) = OneButton(interactable: false);
        using var _ = ui;
        Assert.False(button.Entity!.isInteractable);
        // The submit is posted despite the state. What changes is the set of handlers: only
        // "refused" is logged, and none of the three onSubmit words.
        button.ForceSubmit();
        ui.Step();
        Assert.Equal(["refused"], log);
    }

    [Fact]
    public void A_button_that_opens_a_window_changes_the_window_two_steps_after_the_click()
    {
        using var ui = new UiHarness();
        var window = ui.Window("Target");
        var obj = ui.Object("Opener", behaviours: [typeof(Image), typeof(ButtonWrapper), typeof(WindowOpenButton)]);
        obj.GetBehaviour<WindowOpenButton>()!.windowToOpen = new UiEntityReference(window.GetBehaviour<UiObjectEntity>()!);
        ui.Host.RunFrame();
        ui.Step();

        obj.GetBehaviour<ButtonWrapper>()!.ForceSubmit();
        // The first step runs the button's work, which only asks for the window to open; the
        // second step serves that request. Hence still closed here and open after the next one.
        ui.Step();
        Assert.False(window.IsOpened);
        ui.Step();
        Assert.True(window.IsOpened);
    }

    // An open window with a button of the given action inside it.
    static (Window Window, SceneObject Button) OpenWindowWithButton<TAction>(UiHarness ui) where TAction : Behaviour
    {
        var window = ui.Window("Panel");
        var obj = ui.Object("Close", window.Transform, behaviours: [typeof(Image), typeof(ButtonWrapper), typeof(TAction)]);
        ui.Host.RunFrame();
        ui.Step();
        // Open is only a request, so the step after it is what lets callers receive a window that
        // is really open. Without it, their later check for a closed window would prove nothing.
        window.Open();
        ui.Step();
        return (window, obj);
    }

    // Any UI object, not only a button, learns the window that holds it; one outside every window gets none.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_plain_UI_object_finds_the_window_holding_it_and_can_be_marked_to_select_first(bool inWindow)
    {
        using var ui = new UiHarness();
        var window = ui.Window("Shop", startsClosed: false);
        var obj = ui.Object("Row", inWindow ? window.Transform : null, behaviours: [typeof(FindParentContainerBehaviour), typeof(DefaultSelection)]);

        ui.Host.RunFrame();

        var entity = obj.GetBehaviour<UiObjectEntity>()!.Entity!;
        Assert.True(entity.isDefaultSelection);
        Assert.Equal(inWindow, entity.hasParentContainer);
        // Compared by identity: the container has to be the window's own entity, not one that
        // merely looks like it.
        if (inWindow) Assert.Same(window.GetBehaviour<UiObjectEntity>()!.Entity, entity.parentContainer.value);
    }

    [Fact]
    public void A_close_button_inside_a_window_closes_that_window()
    {
        using var ui = new UiHarness();
        var (window, obj) = OpenWindowWithButton<WindowCloseButton>(ui);
        // The test hands the close button no window; the container found through the hierarchy is
        // the link it has. Checking it first separates a failed lookup from a failed close.
        Assert.Same(window.Entity, obj.GetBehaviour<UiObjectEntity>()!.Entity!.parentContainer.value);

        obj.GetBehaviour<ButtonWrapper>()!.ForceSubmit();
        ui.Step();
        ui.Step();
        Assert.False(window.IsOpened);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delayed_close_button_asks_to_close_its_window_a_tenth_of_a_second_later_in_real_time_unless_it_closed(bool closedMeanwhile)
    {
        using var ui = new UiHarness();
        var (window, obj) = OpenWindowWithButton<WindowDelayedCloseButton>(ui);
        ui.Runtime.Clock.TimeScale = 0f; // paused: the delay runs all the same
        // The group follows the context, so its count tells at any moment how many close requests
        // are waiting.
        var requests = ui.Contexts.input.GetGroup(InputMatcher.WindowCloseRequest);

        obj.GetBehaviour<ButtonWrapper>()!.ForceSubmit();
        ui.Step();
        // Half of the delay, so nothing may have been asked for yet.
        ui.Host.RunFor(0.05);
        Assert.Equal(0, requests.count);
        if (closedMeanwhile)
        {
            // The step serves this request as well, so the group is empty again and a later count
            // of one could only come from the button.
            window.Close();
            ui.Step();
        }
        // 0.05 s and 0.1 s make 0.15 s, past the tenth of a second. RunFor leaves the request
        // unserved, which is why it can still be counted before the next step.
        ui.Host.RunFor(0.1);
        Assert.Equal(closedMeanwhile ? 0 : 1, requests.count);
        ui.Step();
        Assert.False(window.IsOpened);
    }

    [Theory]
    [InlineData(GameState.PreGameplay, GameState.Gameplay, GameState.PreGameplay, GameState.Gameplay)]
    [InlineData(GameState.Gameplay, GameState.Gameplay, GameState.PreGameplay, GameState.Gameplay)]
    public void A_game_state_button_moves_to_its_state_unless_the_game_is_there(GameState current, GameState destination,
        GameState expectedPrevious, GameState expectedCurrent)
    {
        using var ui = new UiHarness();
        // The previous state is chosen to differ from the current one. In the second case a
        // needless move from Gameplay to Gameplay would turn previous from PreGameplay into
        // Gameplay, and the check would catch it.
        ui.Contexts.meta.ReplaceGameState(current == GameState.Gameplay ? GameState.PreGameplay : GameState.None, current);
        var obj = ui.Object("State", behaviours: [typeof(Image), typeof(ButtonWrapper)]);
        obj.AddBehaviour<GameStateButton>(b => b.destinationState = destination);
        // The test adds this behaviour itself to set its destination, so it also has to inject it,
        // and does so before the frame.
        ui.Container.Inject(obj.GetBehaviour<GameStateButton>()!);
        ui.Host.RunFrame();

        obj.GetBehaviour<ButtonWrapper>()!.ForceSubmit();
        ui.Step();

        Assert.Equal(expectedPrevious, ui.Contexts.meta.gameState.previous);
        Assert.Equal(expectedCurrent, ui.Contexts.meta.gameState.current);
    }

    /// <summary>
    /// The page id is appended to whichever prefix is used. In the first case the custom scheme
    /// never reaches the launcher, since the recorder accepts everything and would have listed it.
    /// In the other two the app link opens, so the web prefix is left alone, whatever its scheme.
    /// </summary>
    [Theory]
    [InlineData("social://page/", "https://social.example/", new[] { "https://social.example/quorvex" })]
    [InlineData("https://app.example/", "https://social.example/", new[] { "https://app.example/quorvex" })]
    [InlineData("https://app.example/", "file:///etc/", new[] { "https://app.example/quorvex" })]
    public void The_social_page_opens_the_web_page_only_when_the_app_link_cannot_be_opened(string app, string web, string[] opened)
    {
        using var ui = new UiHarness();
        // Points the shared CommonRuntime at this harness, so that the launch arrives at the
        // recorder installed on the same runtime.
        CommonRuntime.Use(ui.Runtime);
        var launched = RecordLaunches(ui);
        var obj = ui.Object("Social", behaviours: [typeof(Image), typeof(ButtonWrapper)]);
        obj.AddBehaviour<OpenSocialPage>(s =>
        {
            s.pageId = "quorvex";
            s.appLinkPrefix = app;
            s.webPrefix = web;
        });
        ui.Host.RunFrame();

        obj.GetBehaviour<ButtonWrapper>()!.ForceSubmit();
        ui.Step();

        Assert.Equal(opened, launched);
    }

    // Both address buttons open their own address once per submit, and nothing before.
    [Theory]
    [InlineData(typeof(OpenUrlButton))]
    [InlineData(typeof(OpenPrivacyPolicyUrlButton))]
    public void An_address_button_opens_its_address_when_submitted(Type kind)
    {
        using var ui = new UiHarness();
        CommonRuntime.Use(ui.Runtime);
        var launched = RecordLaunches(ui);
        var obj = ui.Object("Address", behaviours: [typeof(Image), typeof(ButtonWrapper), kind]);
        var button = obj.GetBehaviour(kind)!;
        // The type is known only at run time, hence the reflection. GetField without flags finds
        // public fields only, so renaming url or making it private breaks this test at run time
        // and not at compile time.
        kind.GetField("url")!.SetValue(button, "https://example.org/privacy");
        ui.Host.RunFrame();
        ui.Step();
        Assert.Empty(launched);

        obj.GetBehaviour<ButtonWrapper>()!.ForceSubmit();
        ui.Step();

        Assert.Equal(["https://example.org/privacy"], launched);
    }

    static Window FullScreen(UiHarness ui, string name)
    {
        // Built by hand because FullScreenWindow has to sit beside Window on the same object. The
        // entity behaviour is added last, after both of them, and injected here.
        var o = SceneObject.CreateWithRectTransform(ui.Runtime, name, ui.Canvas.Transform);
        var w = o.AddBehaviour<Window>();
        o.AddBehaviour<FullScreenWindow>();
        ui.Container.Inject(o.AddBehaviour<UiObjectEntity>());
        return w;
    }

    [Fact]
    public void The_full_screen_close_button_starts_hidden_and_is_shown_only_while_a_full_screen_window_is_on_the_stack()
    {
        using var ui = new UiHarness();
        var first = FullScreen(ui, "First");
        var second = FullScreen(ui, "Second");
        var plain = ui.Window("Plain");
        var obj = ui.Object("Close", behaviours: [typeof(FullScreenWindowCloseButton)]);
        var rect = obj.RectTransform!;
        // The authored position is the shown one. Hiding changes only Y, from 50 to -300, and X
        // stays at 10 throughout.
        rect.AnchoredPosition = new Vector2(10, 50);
        var button = obj.GetBehaviour<FullScreenWindowCloseButton>()!;
        ui.Host.RunFrame();
        ui.Step();
        Assert.True(button.IsHidden);
        Assert.Equal(new Vector2(10, -300), rect.AnchoredPosition);

        plain.Open();
        ui.Step();
        Assert.True(button.IsHidden);

        first.Open();
        second.Open();
        ui.Step();
        Assert.False(button.IsHidden);
        // Sixty frames are enough for the slide to end, so the exact resting place can be checked.
        for (var i = 0; i < 60; i++) ui.Host.RunFrame();
        Assert.Equal(50f, rect.AnchoredPosition.Y, 2);
        Assert.Equal(10f, rect.AnchoredPosition.X);

        // The second full-screen window is still open, so closing one of two must not hide the
        // button.
        first.Close();
        ui.Step();
        Assert.False(button.IsHidden);
        plain.Open();   // moved above the full-screen one, which is still on the stack
        ui.Step();
        Assert.False(button.IsHidden);
        // Now only the plain window remains on the stack, which does not count, so the button
        // hides and slides back to -300.
        second.Close();
        ui.Step();
        Assert.True(button.IsHidden);
        for (var i = 0; i < 60; i++) ui.Host.RunFrame();
        Assert.Equal(-300f, rect.AnchoredPosition.Y, 2);
    }
    [Fact]
    public void A_second_full_screen_window_opened_during_the_slide_leaves_it_running()
    {
        using var ui = new UiHarness();
        var first = FullScreen(ui, "First");
        var second = FullScreen(ui, "Second");
        var obj = ui.Object("Close", behaviours: [typeof(FullScreenWindowCloseButton)]);
        var rect = obj.RectTransform!;
        rect.AnchoredPosition = new Vector2(10, 50);
        ui.Host.RunFrame();
        ui.Step();

        first.Open();
        ui.Step();
        ui.Host.RunFor(0.15);
        var midway = rect.AnchoredPosition.Y;
        // The slide must have left -300 and not yet be within 1 of its goal. Otherwise the second
        // window would open outside the slide and the test would show nothing.
        Assert.True(midway > -299f && MathF.Abs(midway - 50f) > 1f, $"midway through its slide at {midway}");
        second.Open();
        ui.Step();
        // The first slide has had 0.35 s in all by now and must be at rest, whereas one restarted
        // by the second window would have had only 0.2 s.
        ui.Host.RunFor(0.2); // a restarted slide would still be on its way

        Assert.Equal(50f, rect.AnchoredPosition.Y, 2);
    }

    // A toolkit button (no submit request) with a direct link to a window, set as the scene would.
    static SceneObject DirectLink<TLink>(UiHarness ui, string name, Window? window) where TLink : Behaviour, new()
    {
        var obj = SceneObject.CreateWithRectTransform(ui.Runtime, name, ui.Canvas.Transform);
        // The size gives the pointer an area to hit around the object's default place.
        obj.RectTransform!.SizeDelta = new Vector2(200, 100);
        obj.AddBehaviour<Image>();
        obj.AddBehaviour<Button>();
        var link = obj.AddBehaviour<TLink>();
        // The field is private, so it is reached by name; both link types must keep a field called
        // _window. It is filled before the injection, so the link is not wired without its window.
        typeof(TLink).GetField("_window", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(link, window);
        ui.Container.Inject(link);
        return obj;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_direct_window_link_changes_its_window_at_the_next_step_after_the_click(bool opens)
    {
        using var ui = new UiHarness();
        var window = ui.Window("Target");
        ui.Step();
        if (!opens)
        {
            window.Open();
            ui.Step();
        }
        if (opens) DirectLink<OpenWindowButton>(ui, "Link", window);
        else DirectLink<CloseWindowButton>(ui, "Link", window);
        ui.Host.RunFrame();

        ui.Host.PointerDown(Centre);
        ui.Host.PointerUp(Centre);
        // The click is handled in this frame, but the window has not changed yet. A single step is
        // then enough, because the link asks for its window directly and not through a submit
        // request.
        ui.Host.RunFrame();
        Assert.Equal(!opens, window.IsOpened);
        ui.Step();

        Assert.Equal(opens, window.IsOpened);
    }

    [Fact]
    public void A_direct_window_link_without_its_window_names_itself_and_where_it_sits_and_does_nothing_on_click()
    {
        using var ui = new UiHarness();
        var errors = new List<string>();
        // Installed before the links are built, because their errors are logged while they are
        // being set up; no frame runs in this test.
        ui.Runtime.Log.Sink = (level, message) =>
        {
            if (level == LogLevel.Error) errors.Add(message);
        };
        var closer = DirectLink<CloseWindowButton>(ui, "Closer", null);
        var opener = DirectLink<OpenWindowButton>(ui, "Opener", null);

        Assert.Equal(["CloseWindowButton - Missing Window Reference!/Canvas/Closer",
            "OpenWindowButton - Missing Window Reference! Hierarchy: /Canvas/Opener"], errors);
        // With no window nothing is subscribed to the click, so a press has nothing to run.
        Assert.Equal(0, closer.GetBehaviour<Button>()!.OnClick.Count);
        Assert.Equal(0, opener.GetBehaviour<Button>()!.OnClick.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_window_that_closes_another_on_opening_or_opens_another_on_closing_does_so_each_time(bool closeOnOpen)
    {
        using var ui = new UiHarness();
        var target = ui.Window("Target");
        var obj = SceneObject.CreateWithRectTransform(ui.Runtime, "Own", ui.Canvas.Transform);
        var own = obj.AddBehaviour<Window>();
        if (closeOnOpen) obj.AddBehaviour<CloseTargetWindowOnOpen>(b => b.targetWindow = target);
        else obj.AddBehaviour<OpenTargetWindowOnClose>(b => b.targetWindow = target);
        ui.Container.Inject(obj.AddBehaviour<UiObjectEntity>());
        ui.Host.RunFrame();
        ui.Step();

        // The second round shows that the reaction is not used up by the first.
        for (var round = 0; round < 2; round++)
        {
            if (closeOnOpen) target.Open();
            else own.Open();
            ui.Step();
            Assert.Equal(closeOnOpen, target.IsOpened);
            if (closeOnOpen) own.Open();
            else own.Close();
            ui.Step(); // the own window changes; its event asks for the target
            Assert.Equal(closeOnOpen, target.IsOpened);
            ui.Step();
            Assert.Equal(!closeOnOpen, target.IsOpened);
            // Closes whichever window is still open, so that both are closed when the next round
            // begins.
            if (closeOnOpen) own.Close();
            else target.Close();
            ui.Step();
        }
    }

    [Fact]
    public void A_current_window_close_button_closes_the_top_window_and_without_one_asks_for_nothing()
    {
        using var ui = new UiHarness();
        var a = ui.Window("A");
        var b = ui.Window("B");
        var obj = ui.Object("Close", behaviours: [typeof(Image), typeof(ButtonWrapper), typeof(CurrentWindowCloseButton)]);
        var button = obj.GetBehaviour<ButtonWrapper>()!;
        var requests = ui.Contexts.input.GetGroup(InputMatcher.WindowCloseRequest);
        ui.Host.RunFrame();
        ui.Step();

        button.ForceSubmit();
        ui.Step();
        // One step is the right moment to look: a request made by the button's work would still be
        // waiting for the next step.
        Assert.Equal(0, requests.count);

        a.Open();
        b.Open();
        ui.Step();
        button.ForceSubmit();
        ui.Step();
        ui.Step();
        Assert.False(b.IsOpened);
        Assert.True(a.IsOpened);
        // With B gone from the top, A has to take over as the current window and not just stay
        // open.
        Assert.True(a.Entity!.isCurrentWindow);
    }

    // The addresses handed to the system's launcher, in order; nothing is opened.
    static List<string> RecordLaunches(UiHarness ui)
    {
        var launched = new List<string>();
        ui.Runtime.Platform.Urls.Launcher = (_, args) =>
        {
            // The address is the last argument. Returning true reports a successful launch, so
            // callers see no failure.
            launched.Add(args[^1]);
            return true;
        };
        return launched;
    }
}
