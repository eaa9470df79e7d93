/*
 * Tests how a window's own settings act on its raycaster, its place on the stack and the pause
 * state. Build makes a harness with one configured window and runs a frame, after which the window
 * has its entity. From there Open and Close take effect in the next ui.Step, so the tests step
 * before they look. The harness from Build belongs to the calling test, which disposes it.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class WindowHookTests
{
    static (UiHarness Ui, Window Window, UiRaycaster Raycaster) Build(bool startsClosed, bool manage, bool pauseOnOpen = false)
    {
        var ui = new UiHarness();
        var obj = SceneObject.CreateWithRectTransform(ui.Runtime, "W", ui.Canvas.Transform);
        var raycaster = obj.AddBehaviour<UiRaycaster>();
        var window = obj.AddBehaviour<Window>(w =>
        {
            w.startsClosed = startsClosed;
            w.autoManageGraphicRaycaster = manage;
            w.pauseOnOpen = pauseOnOpen;
        });
        ui.Container.Inject(obj.AddBehaviour<UiObjectEntity>());
        ui.Host.RunFrame();
        return (ui, window, raycaster);
    }

    // Raycaster after the entity is made, while open, after closing.
    [Theory]
    [InlineData(true, true, "on on off")]    // starts closed: left as the scene has it until first opened
    [InlineData(false, true, "off on off")]  // starts open-able: follows the (absent) opened flag at once
    [InlineData(true, false, "on on on")]    // not managed: never touched
    [InlineData(false, false, "on on on")]
    public void The_raycaster_follows_the_opened_flag_only_when_managed(bool startsClosed, bool manage, string states)
    {
        var (ui, window, raycaster) = Build(startsClosed, manage);
        using var _ = ui;
        // Read before any step, so the first word is the state the entity's creation left: off for
        // (false, true), on for the other three rows.
        var seen = new List<string> { raycaster.Enabled ? "on" : "off" };
        ui.Step();
        window.Open();
        ui.Step();
        seen.Add(raycaster.Enabled ? "on" : "off");
        window.Close();
        ui.Step();
        seen.Add(raycaster.Enabled ? "on" : "off");
        Assert.Equal(states, string.Join(" ", seen));
    }

    [Fact]
    public void A_window_with_its_authored_defaults_posts_a_close_request_for_itself_when_its_entity_is_made()
    {
        using var ui = new UiHarness();
        var obj = SceneObject.CreateWithRectTransform(ui.Runtime, "W", ui.Canvas.Transform);
        var window = obj.AddBehaviour<Window>();
        ui.Container.Inject(obj.AddBehaviour<UiObjectEntity>());
        ui.Host.RunFrame();

        // Looked up before any Step, because a step serves the request and removes it from the
        // input context.
        var requests = ui.Contexts.input.GetGroup(InputMatcher.WindowCloseRequest).GetEntities();
        Assert.Single(requests);
        Assert.Same(window.Entity, requests[0].windowCloseRequest.value);
    }

    // An open asked for before the first step meets the start-up close in that step; the close is served last.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_open_before_the_first_step_is_undone_by_the_start_up_close_of_a_window_that_starts_closed(bool startsClosed, bool open)
    {
        var (ui, window, _) = Build(startsClosed, manage: true);
        using var _ = ui;
        // In the first row the start-up close wins, giving a closed window and a count of 0; in
        // the second there is no such close, so the open stands and the count is 1.
        window.Open();
        ui.Step();
        Assert.Equal(open, window.IsOpened);
        Assert.Equal(open ? 1 : 0, ui.Stack.Count);
    }

    [Fact]
    public void A_window_that_pauses_on_open_pauses_the_game_while_open_and_resumes_it_on_close()
    {
        var (ui, window, _) = Build(startsClosed: true, manage: true, pauseOnOpen: true);
        using var _ = ui;
        // Serves the start-up close on its own. Without this step it would meet the open below and
        // undo it, and the game would not be paused.
        ui.Step();

        window.Open();
        ui.Step();
        Assert.True(PauseManager.IsPaused);

        window.Close();
        ui.Step();
        Assert.False(PauseManager.IsPaused);
    }
}
