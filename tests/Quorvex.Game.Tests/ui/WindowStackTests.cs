/*
 * Tests the order of the open windows, which of them is current and when listeners run. Open and
 * Close only post requests; ui.Step serves them, opens first and closes last, and replaces
 * ui.Stack, whose last element is the current window. TwoWindows supplies two windows past their
 * start-up close and a log of their events, which tests compare as an exact sequence. Later tests
 * cover requests without a window, the UiService queries and windows destroyed while open.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class WindowStackTests
{
    /// <summary>
    /// Makes windows A and B, closed and with no request pending. The caller must dispose the
    /// returned harness.
    /// </summary>
    static (UiHarness Ui, Window A, Window B, List<string> Log) TwoWindows()
    {
        var ui = new UiHarness();
        var a = ui.Window("A");
        var b = ui.Window("B");
        var log = new List<string>();
        a.opened.Add(() => log.Add("A opened"));
        a.closed.Add(() => log.Add("A closed"));
        b.opened.Add(() => log.Add("B opened"));
        b.closed.Add(() => log.Add("B closed"));
        ui.Step(); // the start-up close requests
        // Drops whatever the start-up step logged, so that tests see just the events they cause.
        log.Clear();
        return (ui, a, b, log);
    }

    /// <summary>
    /// Lists the stack from bottom to top. It reads the scene object behind each entity, so each
    /// entry must still have one.
    /// </summary>
    static string[] Names(List<UiEntity> stack) => stack.ConvertAll(e => e.sceneObject.instance.Name).ToArray();

    [Fact]
    public void A_window_opened_by_request_is_on_the_stack_after_the_next_step_and_its_listeners_run_in_that_step()
    {
        var (ui, a, _, log) = TwoWindows();
        using var _ = ui;
        a.Open();
        Assert.Empty(ui.Stack);
        Assert.False(a.IsOpened);

        ui.Step();

        Assert.Equal(["A"], Names(ui.Stack));
        Assert.True(a.IsOpened);
        Assert.True(a.Entity!.isCurrentWindow);
        Assert.Equal(["A opened"], log);
    }

    [Fact]
    public void Closing_the_lower_window_keeps_the_top_current_and_closing_the_top_leaves_none()
    {
        var (ui, a, b, _) = TwoWindows();
        using var _ = ui;
        a.Open();
        b.Open();
        ui.Step();
        Assert.Equal(["A", "B"], Names(ui.Stack));
        // Both were opened in one step, in the order of the calls, so B is on top and A is open
        // but not current.
        Assert.False(a.Entity!.isCurrentWindow);

        a.Close();
        ui.Step();
        Assert.Equal(["B"], Names(ui.Stack));
        Assert.True(b.Entity!.isCurrentWindow);

        b.Close();
        ui.Step();
        Assert.Empty(ui.Stack);
        Assert.Null(ui.Contexts.ui.currentWindowEntity);
    }

    [Fact]
    public void Closing_the_current_window_of_three_makes_the_new_top_current_not_the_bottom()
    {
        var (ui, a, b, _) = TwoWindows();
        using var _ = ui;
        // Made after TwoWindows has stepped, so it needs a step of its own to serve its start-up
        // close; otherwise that close would undo c.Open() below.
        var c = ui.Window("C");
        ui.Step();
        a.Open();
        b.Open();
        c.Open();
        ui.Step();
        Assert.Equal(["A", "B", "C"], Names(ui.Stack));

        // With three windows the new top B and the bottom A differ, which a stack of two could not
        // tell apart.
        c.Close();
        ui.Step();

        Assert.Equal(["A", "B"], Names(ui.Stack));
        Assert.True(b.Entity!.isCurrentWindow);
        Assert.False(a.Entity!.isCurrentWindow);
        Assert.Same(b.Entity, ui.Contexts.ui.currentWindowEntity);
    }

    [Fact]
    public void Opening_an_open_window_again_moves_it_to_the_top_without_raising_its_opened_event_again()
    {
        var (ui, a, b, log) = TwoWindows();
        using var _ = ui;
        a.Open();
        b.Open();
        ui.Step();
        // A is taken from the bottom and put on top: A, B becomes B, A. It was already open, so
        // the log gains no second entry.
        a.Open();
        ui.Step();

        Assert.Equal(["B", "A"], Names(ui.Stack));
        Assert.True(a.Entity!.isCurrentWindow);
        Assert.False(b.Entity!.isCurrentWindow);
        Assert.Equal(["A opened", "B opened"], log);
    }

    [Fact]
    public void An_open_and_a_close_in_one_step_leave_the_window_closed_with_only_its_close_listener_called()
    {
        var (ui, a, _, log) = TwoWindows();
        using var _ = ui;
        a.Open();
        ui.Step();
        log.Clear();
        // Close is called first, yet the window ends closed, since the step serves opens before
        // closes. A was open already, so the open raises nothing and the log holds only the close.
        a.Close();
        a.Open();
        ui.Step();

        Assert.False(a.IsOpened);
        Assert.Empty(ui.Stack);
        Assert.Equal(["A closed"], log);
    }

    [Fact]
    public void A_request_without_a_window_is_dropped_and_changes_nothing()
    {
        var (ui, a, _, _) = TwoWindows();
        using var _ = ui;
        a.Open();
        ui.Step();
        // Both requests may carry null: the step consumes them, as the input count of 0 below
        // shows, and leaves the stack as it was.
        ui.Contexts.input.CreateEntity().AddWindowCloseRequest((UiEntity)null!);
        ui.Contexts.input.CreateEntity().AddWindowOpenRequest((UiEntity)null!);
        ui.Step();

        Assert.Equal(["A"], Names(ui.Stack));
        Assert.True(a.Entity!.isCurrentWindow);
        Assert.Equal(0, ui.Contexts.input.count);
    }

    [Fact]
    public void Every_served_step_replaces_the_stack_once_and_at_start_up_it_is_empty()
    {
        using var ui = new UiHarness();
        Assert.Empty(ui.Stack);
        var calls = 0;
        var listener = new StackCounter(() => calls++);
        ui.Contexts.ui.CreateEntity().AddAnyWindowStackListener(listener);
        ui.Window("A");
        ui.Window("B");

        ui.Step(); // two start-up close requests of windows that were never open
        // Two requests, one replacement: the listener hears of the step, not of each request, and
        // is called even though the stack stays empty.
        Assert.Equal(1, calls);
        Assert.Empty(ui.Stack);
        ui.Step();
        // A step with nothing to serve does not replace the stack, so the count stays at 1.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_window_queries_name_the_first_open_window_and_find_a_window_by_its_reference()
    {
        using var ui = new UiHarness();
        var service = new UiService(ui.Contexts, new UiConfig());
        Assert.Null(service.IsAnyWindowOpened());
        Assert.False(service.IsWindowOpened(new SmartReference()));

        var a = ui.Window("A");
        var b = ui.Window("B");
        var reference = new SmartReference();
        b.Entity!.AddSmartReference(reference);
        ui.Step();
        Assert.Null(service.IsAnyWindowOpened());
        Assert.False(service.IsWindowOpened(reference));

        b.Open();
        ui.Step();
        Assert.Equal("B", service.IsAnyWindowOpened());
        Assert.True(service.IsWindowOpened(reference));
        a.Open();
        ui.Step();
        Assert.Equal("A", service.IsAnyWindowOpened()); // the first in the group, not the top of the stack
        Assert.False(service.IsWindowOpened(new SmartReference()));
    }

    // A window whose object goes while it is open leaves a destroyed entity on the stack. The next served request
    // must neither crash on it (a destroyed entity takes no flags) nor leave the stack without a current top.
    [Theory]
    [InlineData("B", "close C", new[] { "A" }, "A")]        // the top closes over the gone window: A becomes current
    [InlineData("C", "close A", new[] { "B" }, "B")]        // the current window went: the top takes its place
    [InlineData("B", "open D", new[] { "A", "C", "D" }, "D")]
    [InlineData("C", "open A", new[] { "B", "A" }, "A")]
    public void A_window_destroyed_while_open_leaves_the_stack_at_the_next_served_request(string gone, string request,
        string[] stack, string current)
    {
        using var ui = new UiHarness();
        var windows = new Dictionary<string, Window>();
        foreach (var name in new[] { "A", "B", "C", "D" }) windows[name] = ui.Window(name);
        ui.Step();
        windows["A"].Open();
        windows["B"].Open();
        windows["C"].Open();
        ui.Step();
        // The window is destroyed without a close request, so no served request has taken it off
        // the stack yet.
        windows[gone].SceneObject.Destroy();
        ui.Host.RunFrame();
        ui.Contexts.ui.CreateEntity(); // a new Ui entity may take the destroyed one's place
        ui.Step();

        // The last character names the window: "close C" gives C.
        var target = windows[request[^1..]];
        if (request.StartsWith("open", StringComparison.Ordinal)) target.Open();
        else target.Close();
        ui.Step();

        Assert.Equal(stack, Names(ui.Stack));
        Assert.All(ui.Stack, w => Assert.True(w.isOpened));
        Assert.Equal(current, ui.Contexts.ui.currentWindowEntity?.sceneObject.instance.Name);
    }

    /// <summary>
    /// Calls back on each stack replacement and ignores the value, which is enough to count them.
    /// </summary>
    sealed class StackCounter(Action call) : IAnyWindowStackListener
    {
        public void OnAnyWindowStack(UiEntity entity, List<UiEntity> value) => call();
    }
}
